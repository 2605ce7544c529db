using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>Puts a picture of the screen, as it is when this object opens, into an image.</summary>
public class CaptureOnOpen : Behaviour
{
    public RawImage? target;

    protected override void OnEnable()
    {
        var image = target;
        if (image == null || GameHost.Current == null) return;
        // The dialog itself draws over this frame; the picture shows the road behind it well enough
        // once the panel is still below the screen.
        ScreenCapture.CaptureAtEndOfFrame(tex => { if (!image.IsDestroyed) image.texture = tex; });
    }
}
