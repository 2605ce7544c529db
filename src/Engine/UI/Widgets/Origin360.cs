/*
 * Numbers the four edges 0 to 3, counter-clockwise from the bottom.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

public static class Origin360 { public const int Bottom = 0, Right = 1, Top = 2, Left = 3; }
