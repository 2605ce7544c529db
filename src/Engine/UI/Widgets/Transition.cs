/*
 * Chooses whether state colours reach the graphic; None keeps its tint white.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

public enum Transition { None, ColorTint }
