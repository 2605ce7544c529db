using DuneRush.Engine;

namespace DuneRush.Game.Audio;

/// <summary>The "Prefabs/Music" template: the persistent object that loops the menu track.</summary>
public static class MusicTemplate
{
    public static void Register()
    {
        // Another subsystem may have put its own in first; one template is enough.
        if (Resources.Has(ObjectNames.MusicTemplate)) return;
        Resources.Register(ObjectNames.MusicTemplate, Build);
    }

    static GameObject Build()
    {
        var go = new GameObject(ObjectNames.Music) { tag = Tags.Music };
        var source = go.AddComponent<AudioSource>();
        // Plays silence for the moment its notes take to make on first start.
        source.clip = SoundBank.MenuMusic.playable;
        source.loop = true;
        // The menu sits at the levels' loudness (about -20 LUFS).
        source.volume = 0.75f;
        // The music switch decides; a scene's Sfx may restart or stop it afterwards.
        source.playOnAwake = StoredSettings.Get(StoredKeys.Mfx) == 0;
        return go;
    }
}
