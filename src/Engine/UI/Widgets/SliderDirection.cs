/*
 * Sets the slider's axis and which end holds the minimum value.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
