/*
 * Orders nine alignments row by row: value / 3 gives the row, value % 3 the column.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
