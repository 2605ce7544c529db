using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>Scrolls the texture of a checkpoint's surface sideways.</summary>
public class CheckpointAnimScript : Behaviour
{
    public Vector2 offset = Vector2.Zero;
    public float speed = 0.5f;
    Renderer? m_renderer;

    protected override void Start() => m_renderer = GetComponent<Renderer>();

    protected override void Update()
    {
        offset.X = (offset.X + speed * Time.deltaTime) % 1f;
        var m = m_renderer?.material;
        if (m != null) m.mainTextureOffset = new Vector2(offset.X, offset.Y);
    }
}
