using DuneRush.Engine;
using Xunit;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Tests.Core;

public interface IMarked { }
public class Marker : Behaviour { }
public class SubMarker : Marker, IMarked { }
public class OtherMarked : Behaviour, IMarked { }

/// <summary>
/// Scene-wide look-ups by type read an index of components instead of walking the scene; they must
/// answer exactly what a depth-first walk of the hierarchy would, through every kind of change.
/// </summary>
public class SceneLookupTests
{
    // The answer by definition: every object depth-first (roots in order, children in sibling order).
    static IEnumerable<Component> Walk(bool includeInactive, bool enabledOnly)
    {
        foreach (var go in World.Current!.AllObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (!c.IsDestroyed && (includeInactive || !enabledOnly || c is not Behaviour b || b.enabled)) yield return c;
        }
    }

    static void AgreesWithWalk()
    {
        foreach (bool inactive in new[] { false, true })
        {
            Assert.Same(Walk(inactive, true).OfType<Marker>().FirstOrDefault(), Object.FindObjectOfType<Marker>(inactive));
            Assert.Same(Walk(inactive, true).OfType<SubMarker>().FirstOrDefault(), Object.FindObjectOfType<SubMarker>(inactive));
            Assert.Same(Walk(inactive, true).OfType<IMarked>().FirstOrDefault(), Object.FindObjectOfType<IMarked>(inactive));
            Assert.Equal(Walk(inactive, false).OfType<Marker>().ToList(), Object.FindObjectsOfType<Marker>(inactive));
            Assert.Equal(Walk(inactive, false).OfType<IMarked>().ToList(), Object.FindObjectsOfType<IMarked>(inactive));
            var kept = new List<IMarked> { null! };
            Object.FindObjectsOfType(kept, inactive);
            Assert.Equal(Walk(inactive, false).OfType<IMarked>().ToList(), kept);
        }
    }

    [Fact]
    public void Type_lookups_answer_as_a_walk_of_the_hierarchy_through_every_change()
    {
        using var t = new TestHost();
        GameObject a = null!, b = null!, c = null!, deep = null!;
        t.LoadScene(() =>
        {
            a = new GameObject("a");
            a.AddComponent<Marker>();
            b = new GameObject("b");
            b.AddComponent<SubMarker>();
            b.AddComponent<Marker>();
            c = new GameObject("c", a.transform);
            c.AddComponent<OtherMarked>();
            deep = new GameObject("deep", c.transform);
            deep.AddComponent<SubMarker>();
        });
        AgreesWithWalk();

        var changes = new (string what, Action change)[]
        {
            ("the first root goes last", () => a.transform.SetAsLastSibling()),
            ("an object moves under another root", () => deep.transform.SetParent(b.transform)),
            ("it goes first among its siblings", () => deep.transform.SetAsFirstSibling()),
            ("a root is switched off", () => b.SetActive(false)),
            ("a script is disabled", () => a.GetComponent<Marker>()!.enabled = false),
            ("a root is switched on again", () => b.SetActive(true)),
            ("a type first seen after the look-ups", () => new GameObject("late").AddComponent<SubMarker>()),
            ("a component is destroyed", () => Object.DestroyImmediate(b.GetComponent<SubMarker>())),
            ("a child becomes a root", () => c.transform.SetParent(null)),
            ("an object with children is destroyed", () => Object.DestroyImmediate(b)),
        };
        foreach (var (what, change) in changes)
        {
            change();
            try { AgreesWithWalk(); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"after '{what}': {e.Message}"); }
        }
    }

    [Fact]
    public void Destroy_at_the_end_of_the_frame_and_a_scene_load_leave_nothing_behind()
    {
        using var t = new TestHost();
        t.LoadScene(() =>
        {
            for (int i = 0; i < 5; i++) new GameObject("m" + i).AddComponent<Marker>();
        });
        var first = Object.FindObjectOfType<Marker>()!;
        Object.Destroy(first.gameObject);
        Assert.Same(first, Object.FindObjectOfType<Marker>());   // takes effect at the end of the frame
        t.Step(1);
        Assert.NotSame(first, Object.FindObjectOfType<Marker>());
        AgreesWithWalk();
        t.LoadScene(() => new GameObject("other"), "Other");
        Assert.Null(Object.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Empty(Object.FindObjectsOfType<Marker>(includeInactive: true));
    }
}
