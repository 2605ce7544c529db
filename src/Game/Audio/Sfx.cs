using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Audio;

/// <summary>The scene's player of interface and effect sounds, and the owner of the background music.</summary>
public class Sfx : Behaviour
{
    public Image? sfxBtn;
    public Image? mfxBtn;
    public Sprite? sfxEnabled;
    public Sprite? sfxDisabled;
    public Sprite? mfxEnabled;
    public Sprite? mfxDisabled;
    public AudioClip? buttonSound;
    public bool playBgMusic;

    public AudioSource? audioSource;
    public AudioSource? music;

    static bool SoundOn => StoredSettings.Sfx == 0;
    static bool MusicOn => StoredSettings.Mfx == 0;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource == null)
        {
            // Effects need a source to play on; a scene that forgot one still gets its clicks.
            audioSource = gameObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
        }
        if (!SoundOn && sfxBtn != null) sfxBtn.sprite = sfxDisabled;
        if (!MusicOn && mfxBtn != null) mfxBtn.sprite = mfxDisabled;

        var musicObject = GameObject.FindWithTag(Tags.Music);
        if (musicObject != null) music = musicObject.GetComponent<AudioSource>();
        else
        {
            var template = Resources.Load(ObjectNames.MusicTemplate);
            if (template != null)
            {
                var go = Instantiate(template);
                music = go.GetComponent<AudioSource>();
                DontDestroyOnLoad(go);
                go.name = ObjectNames.Music;
            }
            else Debug.LogWarning("Sfx: no \"" + ObjectNames.MusicTemplate + "\" template; the scene plays without music");
        }
        if (music != null)
        {
            if (MusicOn && playBgMusic) { music.Stop(); music.Play(); }
            else music.Stop();
        }
    }

    public void PlayButtonSound()
    {
        if (SoundOn && buttonSound != null) audioSource?.PlayOneShot(buttonSound);
    }

    public void PlayButtonSound(string logEvent) => PlayButtonSound();

    public void PlaySoundEffect(AudioClip? clip)
    {
        if (SoundOn && clip != null) audioSource?.PlayOneShot(clip);
    }

    public void PlaySoundEffect(string logEvent, AudioClip? clip) => PlaySoundEffect(clip);

    public void PlaySoundEffect(AudioClip? clip, float delay)
    {
        if (!SoundOn || clip == null) return;
        Tween.DelayedCall(gameObject, delay, () => audioSource?.PlayOneShot(clip));
    }

    public AudioSource PlaySoundEffect(AudioClip? clip, bool loop)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        if (SoundOn)
        {
            source.clip = clip;
            source.loop = loop;
            source.Play();
        }
        return source;
    }

    public void PlaySoundEffectFade(AudioClip? clip, float startVal, float endVal, float duration, bool loop)
    {
        if (!SoundOn || audioSource == null) return;
        var source = audioSource;
        source.volume = startVal;
        if (loop) { source.clip = clip; source.loop = true; source.Play(); }
        else if (clip != null) source.PlayOneShot(clip);
        Tween.Value(gameObject, startVal, endVal, duration, v => source.volume = v).SetEase(Ease.Linear);
    }

    public void PauseSoundEffect() => audioSource?.Pause();
    public void ResumeSoundEffect() => audioSource?.UnPause();
    public void StopSoundEffect() => audioSource?.Stop();

    public void StopAllSoundEffect()
    {
        foreach (var s in GetComponents<AudioSource>()) s.Stop();
    }

    public void FadeOutSoundEffect()
    {
        if (audioSource == null) return;
        var source = audioSource;
        Tween.Value(gameObject, 1f, 0f, 0.15f, v => source.volume = v).SetEase(Ease.Linear).OnComplete(() =>
        {
            // Faded out means gone: a looping effect left playing came back at full volume.
            source.Stop();
            source.volume = 1f;
        });
    }

    public void SfxClicked()
    {
        if (!SoundOn)
        {
            if (buttonSound != null) audioSource?.PlayOneShot(buttonSound);
            Prefs.SetInt(StoredKeys.Sfx, 0);
            if (sfxBtn != null) sfxBtn.sprite = sfxEnabled;
        }
        else
        {
            Prefs.SetInt(StoredKeys.Sfx, 1);
            if (sfxBtn != null) sfxBtn.sprite = sfxDisabled;
        }
    }

    public void MfxClicked()
    {
        if (!MusicOn)
        {
            Prefs.SetInt(StoredKeys.Mfx, 0);
            if (mfxBtn != null) mfxBtn.sprite = mfxEnabled;
            music?.Play();
        }
        else
        {
            Prefs.SetInt(StoredKeys.Mfx, 1);
            if (mfxBtn != null) mfxBtn.sprite = mfxDisabled;
            music?.Stop();
        }
    }
}
