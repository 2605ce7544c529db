using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.CutScene;

/// <summary>A cover that fades out and hides itself each time it is shown (the cut between two camera paths).</summary>
public class FadeOutSheet : Behaviour
{
    public float seconds = 0.6f;
    float _t;
    Image? _image;

    protected override void OnEnable() { _t = 0f; _image = GetComponent<Image>(); }

    protected override void Update()
    {
        _t += Time.deltaTime;
        if (_image != null) { var c = _image.color; c.a = 1f - Mathf.Clamp01(_t / seconds); _image.color = c; }
        if (_t >= seconds) gameObject.SetActive(false);
    }
}
