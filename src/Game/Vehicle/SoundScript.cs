using System.Collections;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>Two-layer engine sound: an "on" loop under throttle and an "off" loop when coasting, with a short dip at each gear change.</summary>
public class SoundScript : Behaviour
{
    public AudioSource? onSound;
    public AudioSource? offSound;
    public WheelCollider? rearLeft, rearRight;
    bool pressed;
    bool isChangingGear;
#pragma warning disable CS0414 // written after a gear change; nothing reads it yet
    float gearValue;
#pragma warning restore CS0414
    float MaxEngineRPM = 6000f;
    float pitchOffset = 0.8f;

    internal bool changingGear => isChangingGear;
    internal float basePitch => pitchOffset;

    protected override void Start()
    {
        if (StoredSettings.Sfx == 1)
        {
            transform.Find(ObjectNames.Sounds)?.gameObject.SetActive(false);
            transform.Find("Skid Sound AudioSource")?.gameObject.SetActive(false);
        }
    }

    public void InputValues(float inputValue, bool isAccPressed)
    {
        if (isChangingGear || onSound == null || offSound == null) return;
        float r = ((rearLeft?.rpm ?? 0f) + (rearRight?.rpm ?? 0f)) * 0.5f;
        float k = r / MaxEngineRPM * 5f;
        onSound.pitch = Math.Clamp(pitchOffset + k, 0.6f, 1.4f);
        offSound.pitch = Math.Clamp(k + pitchOffset - 0.25f, 0.35f, 1.4f);
        if (pitchOffset < 0.8f)
            pitchOffset = Math.Clamp(pitchOffset + 0.1f * Time.deltaTime, 0f, 0.6f);

        if (!pressed && isAccPressed)
        {
            pressed = true;
            onSound.volume = Math.Clamp(MathF.Abs(onSound.pitch - 0.8f), 0.06f, 0.6f);
        }
        else if (pressed && !isAccPressed) pressed = false;

        if (isAccPressed)
        {
            offSound.volume = 0f;
            onSound.volume = Math.Clamp(onSound.volume + Time.deltaTime, 0.3f, 0.6f);
        }
        else
        {
            offSound.volume = 0.25f;
            onSound.volume = Math.Clamp(onSound.volume - 0.1f * Time.deltaTime, 0.06f, 0.08f);
        }
    }

    public void ChangeGear()
    {
        if (isChangingGear || onSound == null || offSound == null) return;
        isChangingGear = true;
        offSound.volume = 0.4f;
        onSound.volume = 0f;
        onSound.pitch -= 0.2f;
        pitchOffset -= 0.2f;
        StartCoroutine(EndGearChange());
    }

    IEnumerator EndGearChange()
    {
        yield return new WaitForSeconds(0.1f);
        if (offSound != null) { offSound.volume = 0f; offSound.pitch = 1.2f; }
        if (onSound != null) onSound.volume -= 0.1f;
        gearValue = 1.8f;
        isChangingGear = false;
    }
}
