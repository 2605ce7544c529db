using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>A flat icon in the world showing a sprite on its quad (checkpoint icons).</summary>
public class SpriteIcon : Behaviour
{
    Sprite? _sprite;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            var r = GetComponent<MeshRenderer>();
            var m = r?.material;
            if (m != null) m.mainTexture = value?.texture;
        }
    }
}
