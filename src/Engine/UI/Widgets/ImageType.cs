/*
 * Lists four drawing modes for an image; Simple is the zero value.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

public enum ImageType { Simple, Sliced, Tiled, Filled }
