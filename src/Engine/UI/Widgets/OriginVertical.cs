/*
 * Numbers the vertical edges; Top is 1 here but 2 in Origin360.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

public static class OriginVertical { public const int Bottom = 0, Top = 1; }
