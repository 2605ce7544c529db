using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Replay;

/// <summary>
/// The rewind panel: while it is open the vehicle is held still and the slider scrubs it back along
/// its recorded path (0 the newest pose); Done lets physics take it again, clears a pending failure
/// and restarts the recording from there.
/// </summary>
public class RewindScript : Behaviour
{
    public RecordingScript? recordingScript;
    public Slider? timeSlider;
    public GameObject? gameUI;
    public GameObject? mainCamera;

    bool _sliderReady;

    protected override void Start() => PrepareSlider();

    void PrepareSlider()
    {
        if (_sliderReady || timeSlider == null) return;
        _sliderReady = true;
        timeSlider.minValue = 0f;
        timeSlider.maxValue = Math.Max(0, (recordingScript?.Count ?? 1) - 1);
    }

    protected override void OnEnable()
    {
        gameUI?.SetActive(false);
        mainCamera?.SetActive(true);
        StartRewind();
    }

    public void StartRecording() => recordingScript?.StartRecording();

    public void StartRewind()
    {
        Constants.isRewinding = true;
        // Sampling on would slide the poses under the slider as the vehicle is moved.
        recordingScript?.StopRecording();
        SetKinematic(true);
        PrepareSlider();
        timeSlider?.SetValueWithoutNotify(0f);
    }

    public void Rewind(Slider slider) => recordingScript?.Rewind((int)MathF.Floor(slider.value));

    /// <summary>Moves the slider <paramref name="seconds"/> further back in time (forward when negative), as dragging it does.</summary>
    public void Scrub(int seconds)
    {
        if (timeSlider == null) return;
        PrepareSlider();
        float perSecond = recordingScript?._frameCount ?? 10;
        timeSlider.value = Math.Clamp(timeSlider.value + seconds * perSecond, timeSlider.minValue, timeSlider.maxValue);
    }

    public void DoneRewinding()
    {
        Constants.isRewinding = false;
        gameUI?.SetActive(true);
        gameObject.SetActive(false);
        SetKinematic(false);
        if (Constants.isLevelFail) Constants.isLevelFail = false;
        // The crash mark belongs to the pose just undone.
        if (Constants.levelFailedText.Contains("crashed", StringComparison.Ordinal)) Constants.levelFailedText = "";
        recordingScript?.StartRecording();
    }

    static void SetKinematic(bool on)
    {
        var body = GameObject.FindWithTag(Tags.Car)?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = on;
    }
}
