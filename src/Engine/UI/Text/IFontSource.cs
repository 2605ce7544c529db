using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>Where texts get their faces; the window backend provides it, headless runs have none.</summary>
public interface IFontSource
{
    /// <summary>The face to draw with at about this many screen pixels per em.</summary>
    FontFace? Face(FontStyle style, float pixelSize);
    /// <summary>The face whose advances lay text out (the same for every size, so layout is stable).</summary>
    FontFace? MetricsFace(FontStyle style);
}
