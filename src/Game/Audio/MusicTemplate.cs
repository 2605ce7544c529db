using DuneRush.Engine;

namespace DuneRush.Game;

/// <summary>The "Prefabs/Music" template: the persistent music object, tagged "Music", looping the menu track.</summary>
public static class MusicTemplate
{
    public static void Register() => Resources.Register(ObjectNames.MusicTemplate, Build);

    static GameObject Build()
    {
        var go = new GameObject(ObjectNames.Music) { tag = Tags.Music };
        var source = go.AddComponent<AudioSource>();
        source.clip = SoundBank.MenuMusic;
        source.loop = true;
        source.playOnAwake = false;
        source.volume = 0.55f;
        return go;
    }
}
