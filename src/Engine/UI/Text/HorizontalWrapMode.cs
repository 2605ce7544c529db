/*
 * Decides whether Text breaks lines at its rect's width or lays them out unbounded.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }
