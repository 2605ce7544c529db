using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>Puts a picture of the scene, as it is in the frame this object opens, into an image.</summary>
public class CaptureOnOpen : Behaviour
{
    public RawImage? target;

    protected override void OnEnable()
    {
        var image = target;
        if (image == null || GameHost.Current == null) return;
        // The scene as drawn in this frame, before the dialog and an ad opening with it draw over it:
        // the moment of the crash, not the ad.
        ScreenCapture.CaptureSceneThisFrame(tex => { if (!image.IsDestroyed) image.texture = tex; });
    }
}
