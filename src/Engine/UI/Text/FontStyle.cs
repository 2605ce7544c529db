/*
 * Selects which face Text requests from its font source.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

public enum FontStyle { Normal, Bold }
