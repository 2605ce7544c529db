/*
 * Numbers the horizontal edges; Left is 0 here but 3 in Origin360.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

public static class OriginHorizontal { public const int Left = 0, Right = 1; }
