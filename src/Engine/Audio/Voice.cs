using System.Numerics;

namespace DuneRush.Engine;

/// <summary>One playing sound: a source's clip, one of its one-shots, or a sound left at a point.</summary>
internal sealed class Voice
{
    public AudioClip? clip;
    public AudioSource? source;         // null for a sound at a point
    public bool active;
    public bool paused;
    public bool loop;
    public bool oneShot;
    public int startFrame;
    public float delay;                 // real seconds before it starts
    public double time;                 // where the game believes playback is, seconds
    public double mixPos;               // where the mixer reads, sample frames
    public bool mixDone;
    public float volumeScale = 1f;

    // Sounds at a point carry their own settings.
    public Vector3 point;
    public float volume = 1f, pitch = 1f, spatialBlend, minDistance = 1f, maxDistance = 500f;

    public float gainL, gainR;          // last gains, ramped to avoid clicks
    public bool gainSet;

    public void Reset()
    {
        clip = null; source = null; active = paused = loop = oneShot = mixDone = false;
        delay = 0f; time = 0; mixPos = 0; volumeScale = 1f;
        point = default; volume = 1f; pitch = 1f; spatialBlend = 0f; minDistance = 1f; maxDistance = 500f;
        gainL = gainR = 0f;
        gainSet = false;
    }

    public void Start(AudioClip c, bool looping)
    {
        clip = c;
        loop = looping;
        active = true;
        paused = false;
        mixDone = false;
        time = 0;
        mixPos = 0;
        gainL = gainR = 0f;
        gainSet = false;
        startFrame = Time.frameCount;
    }

    public bool heldByListener => AudioListener.pause && !(source?.ignoreListenerPause ?? false);
    public float currentPitch => source?.pitch ?? pitch;
}
