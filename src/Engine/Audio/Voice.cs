using System.Numerics;

namespace DuneRush.Engine;

/// <summary>One playing sound: a source's clip, one of its one-shots, or a sound left at a point.</summary>
internal sealed class Voice
{
    static long s_nextId;

    public AudioClip? clip;
    public AudioSource? source;         // null for a sound at a point
    public bool active;
    public bool paused;
    public bool loop;
    public bool oneShot;
    public int startFrame;
    public float delay;                 // real seconds before it starts
    public double time;                 // where the game believes playback is, seconds
    /// <summary>The mixer's name for this run of the sound: new on every start and every jump.</summary>
    public long playId;
    /// <summary>Where the mixer starts reading this run, in clip frames.</summary>
    public double startPos;
    /// <summary>Real seconds it has waited, from its start, behind a listener pause.</summary>
    public float heldFromStart;
    public bool heardYet;
    public float volumeScale = 1f;

    // Sounds at a point carry their own settings.
    public Vector3 point;
    public float volume = 1f, pitch = 1f, spatialBlend, minDistance = 1f, maxDistance = 500f;

    public void Reset()
    {
        clip = null; source = null; active = paused = loop = oneShot = false;
        delay = 0f; time = 0; startPos = 0; volumeScale = 1f;
        heldFromStart = 0f; heardYet = false;
        point = default; volume = 1f; pitch = 1f; spatialBlend = 0f; minDistance = 1f; maxDistance = 500f;
    }

    public void Start(AudioClip c, bool looping)
    {
        clip = c;
        loop = looping;
        active = true;
        paused = false;
        time = 0;
        Jump(0);
        heldFromStart = 0f;
        heardYet = false;
        startFrame = Time.frameCount;
    }

    /// <summary>Moves playback to <paramref name="frames"/>: the mixer fades the old run out and the new one in.</summary>
    public void Jump(double frames)
    {
        startPos = frames;
        playId = ++s_nextId;
    }

    public bool heldByListener => AudioListener.pause && !(source?.ignoreListenerPause ?? false);
    public float currentPitch => source?.pitch ?? pitch;
}
