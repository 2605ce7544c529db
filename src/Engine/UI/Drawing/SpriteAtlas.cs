using System.Numerics;
using System.Reflection;

namespace DuneRush.Engine.UI;

/// <summary>
/// The shared texture of the UI's code-drawn sprites, and the cache that draws each once on first
/// use. A sprite set is a static class whose public static <see cref="Sprite"/> properties each
/// draw one sprite through <see cref="Get"/>; the set's names and lookup come from those properties.
/// </summary>
public static class SpriteAtlas
{
    /// <summary>Texture pixels per UI unit: sprites are drawn at twice their display size.</summary>
    public const float Px = 2f;
    static readonly Dictionary<string, Lazy<Sprite>> s_cache = new();

    /// <summary>
    /// The sprite called <paramref name="name"/>, drawn by <paramref name="make"/> the first time.
    /// Any thread may ask; each sprite is drawn once, and sprites asked for at once draw at once.
    /// </summary>
    public static Sprite Get(string name, Func<Sprite> make)
    {
        Lazy<Sprite>? s;
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(name, out s)) s_cache[name] = s = new Lazy<Sprite>(make);
        }
        return s.Value;
    }

    /// <summary>
    /// Draws every sprite of the sets on a thread of its own, so screens built later find them
    /// ready; one thread, so a loading screen's own parallel work keeps the other cores. A sprite a
    /// screen asks for meanwhile is drawn (or waited for) as usual.
    /// </summary>
    public static Task DrawInBackground(params Type[] sets) => Task.Factory.StartNew(() =>
    {
        foreach (var set in sets)
            foreach (var name in Names(set))
            {
                try { Find(set, name); }
                catch (Exception e) { Debug.LogWarning($"Sprite {name} could not be drawn ahead: {e.Message}"); }
            }
        // The shared texture's smaller levels too, so its upload only copies them.
        s_atlas?.PrepareMipmaps();
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Draws a <paramref name="w"/> × <paramref name="h"/> unit sprite and places it in the shared texture.</summary>
    public static Sprite Make(string name, float w, float h, Action<SpritePainter> draw, Vector4 borderUnits = default)
    {
        var p = new SpritePainter(w, h, Px);
        draw(p);
        var tex = p.ToTexture("ui-" + name);
        (float x, float y, float w, float h)? rect;
        lock (s_placeLock) rect = Place(tex);
        if (rect == null) return new Sprite(tex, null, borderUnits * Px, name) { pixelsPerUnit = Px };
        return new Sprite(s_atlas!, rect, borderUnits * Px, name) { pixelsPerUnit = Px };
    }

    /// <summary>The names of a sprite set's sprites (its public static Sprite properties), in declaration order.</summary>
    public static string[] Names(Type set) =>
        set.GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.PropertyType == typeof(Sprite)).OrderBy(p => p.MetadataToken).Select(p => p.Name).ToArray();

    /// <summary>A sprite of a set by its name; null for an unknown name.</summary>
    public static Sprite? Find(Type set, string name) =>
        set.GetProperty(name, BindingFlags.Public | BindingFlags.Static) is { } p && p.PropertyType == typeof(Sprite) ? (Sprite?)p.GetValue(null) : null;

    // All sprites share one texture, so the UI draws runs of images without a texture change.
    // Each sits in its own cell with its edge pixels repeated into the gap: filtering at its rim
    // reads what a clamped texture of its own would, and corners on a 16-pixel grid
    // keep the first mipmap levels from mixing neighbours.
    const int AtlasW = 1024, AtlasH = 2048, Gap = 16, Grid = 16;
    static Texture2D? s_atlas;
    static int s_penX, s_penY, s_rowH;
    static readonly object s_placeLock = new();

    static (float x, float y, float w, float h)? Place(Texture2D tex)
    {
        int cw = Align(tex.width + 2 * Gap), ch = Align(tex.height + 2 * Gap);
        if (cw > AtlasW) return null;
        if (s_penX + cw > AtlasW) { s_penX = 0; s_penY += s_rowH; s_rowH = 0; }
        if (s_penY + ch > AtlasH) return null; // full: the sprite keeps a texture of its own
        s_atlas ??= new Texture2D(AtlasW, AtlasH, "ui-atlas") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Trilinear };
        int x0 = s_penX + Gap, y0 = s_penY + Gap;
        var src = tex.GetPixels32();
        var dst = s_atlas.GetPixels32();
        for (int y = -Gap; y < tex.height + Gap; y++)
        {
            int sy = Math.Clamp(y, 0, tex.height - 1);
            for (int x = -Gap; x < tex.width + Gap; x++)
                dst[(y0 + y) * AtlasW + x0 + x] = src[sy * tex.width + Math.Clamp(x, 0, tex.width - 1)];
        }
        s_atlas.Apply();
        s_penX += cw;
        s_rowH = Math.Max(s_rowH, ch);
        return (x0, y0, tex.width, tex.height);
    }

    static int Align(int v) => (v + Grid - 1) / Grid * Grid;
}
