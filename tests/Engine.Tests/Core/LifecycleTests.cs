using System.Collections;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Core;

/// <summary>Records every lifecycle step it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> journal = new();
    public string id = "r";
    protected override void Awake() => journal.Add($"{id}.Awake");
    protected override void OnEnable() => journal.Add($"{id}.OnEnable");
    protected override void Start() => journal.Add($"{id}.Start");
    protected override void Update() => journal.Add($"{id}.Update");
    protected override void FixedUpdate() => journal.Add($"{id}.FixedUpdate");
    protected override void LateUpdate() => journal.Add($"{id}.LateUpdate");
    protected override void OnDisable() => journal.Add($"{id}.OnDisable");
    protected override void OnDestroy() => journal.Add($"{id}.OnDestroy");
}

[Collection("Host")]
public class LifecycleTests
{
    static List<string> J => Recorder.journal;

    [Fact]
    public void Creation_runs_before_enable_before_first_frame_then_the_frame_order()
    {
        using var t = new TestHost();
        J.Clear();
        t.LoadScene(() =>
        {
            var go = new GameObject("a");
            var r = go.AddComponent<Recorder>();
            r.id = "a"; // set by the builder, in place before the creation step
        });
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, J);
        J.Clear();
        t.Step(1); // 1/60 s: no physics step yet (0.02 s)
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, J);
        J.Clear();
        t.Step(1); // accumulator passes 0.02: one physics step before Update
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, J);
    }

    [Fact]
    public void Object_activated_later_gets_its_creation_steps_then_and_a_disabled_parent_silences_children()
    {
        using var t = new TestHost();
        GameObject parent = null!, child = null!;
        t.LoadScene(() =>
        {
            parent = new GameObject("parent");
            child = new GameObject("child", parent.transform);
            child.AddComponent<Recorder>().id = "c";
            parent.SetActive(false);
        });
        J.Clear();
        t.Step(3);
        Assert.Empty(J);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, J);
        t.Step(1);
        Assert.Contains("c.Start", J);
        Assert.Contains("c.Update", J);

        J.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, J);
        J.Clear();
        t.Step(5);
        Assert.Empty(J);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnEnable" }, J); // creation step and Start run only once
        t.Step(1);
        Assert.DoesNotContain("c.Start", J.Skip(1));
    }

    [Fact]
    public void Disabled_script_is_created_but_not_started_until_enabled()
    {
        using var t = new TestHost();
        Recorder r = null!;
        t.LoadScene(() =>
        {
            r = new GameObject("x").AddComponent<Recorder>();
            r.id = "x";
            r.enabled = false;
        });
        Assert.Equal(new[] { "x.Awake" }, J.Where(s => s.StartsWith("x.")));
        J.Clear();
        t.Step(2);
        Assert.Empty(J);
        r.enabled = true;
        t.Step(1);
        Assert.Equal(new[] { "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, J.Where(s => s != "x.FixedUpdate"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_child_is_counted_until_then()
    {
        using var t = new TestHost();
        GameObject parent = null!, child = null!;
        t.LoadScene(() =>
        {
            parent = new GameObject("p");
            child = new GameObject("kid", parent.transform);
            child.AddComponent<Recorder>().id = "k";
        });
        t.Step(1);
        J.Clear();
        Object.Destroy(child);
        Assert.Equal(1, parent.transform.childCount);
        Assert.False(child.IsDestroyed);
        Assert.Empty(J);
        t.Step(1);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, parent.transform.childCount);
        Assert.Equal("k.OnDisable", J[^2]);
        Assert.Equal("k.OnDestroy", J[^1]);
        Assert.Null(GameObject.Find("kid"));
    }

    [Fact]
    public void Delayed_destroy_waits_its_game_seconds()
    {
        using var t = new TestHost();
        GameObject go = null!;
        t.LoadScene(() => go = new GameObject("later"));
        Object.Destroy(go, 0.5f);
        t.Seconds(0.45f);
        Assert.False(go.IsDestroyed);
        t.Seconds(0.1f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Scene_load_keeps_only_surviving_objects_and_raises_the_loaded_event()
    {
        using var t = new TestHost();
        SceneManager.Register("A", _ =>
        {
            new GameObject("plain");
            var keep = new GameObject("keeper");
            Object.DontDestroyOnLoad(keep);
        });
        SceneManager.Register("B", _ => new GameObject("fromB"));
        var loaded = new List<string>();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        t.Host.LoadScene("A");
        Assert.NotNull(GameObject.Find("plain"));

        SceneManager.LoadScene("B"); // deferred to the end of the frame
        Assert.NotNull(GameObject.Find("plain"));
        t.Step(1);
        Assert.Null(GameObject.Find("plain"));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("fromB"));
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);

        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex); // reload by index
        t.Step(1);
        Assert.Equal(new[] { "A", "B", "B" }, loaded);
        Assert.Single(Object.FindObjectsOfType<Transform>(), x => x.gameObject.name == "fromB");
    }

    [Fact]
    public void Lookups_by_name_tag_and_type_see_only_active_objects()
    {
        using var t = new TestHost();
        t.LoadScene(() =>
        {
            var car = new GameObject("Jeep") { tag = "Car" };
            new GameObject("COM", car.transform);
            var hidden = new GameObject("Hidden") { tag = "Car" };
            hidden.AddComponent<Recorder>();
            hidden.SetActive(false);
        });
        Assert.Equal("Jeep", GameObject.FindWithTag("Car")!.name);
        Assert.Single(GameObject.FindGameObjectsWithTag("Car"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Null(Object.FindObjectOfType<Recorder>());
        Assert.NotNull(Object.FindObjectOfType<Recorder>(includeInactive: true));
        Assert.Equal("COM", GameObject.Find("Jeep")!.transform.Find("COM")!.gameObject.name);
        Assert.NotNull(GameObject.Find("Jeep/COM"));
    }

    [Fact]
    public void Template_builds_a_fresh_object_each_time_with_fields_set_before_its_creation_step()
    {
        using var t = new TestHost();
        t.LoadScene(() => { });
        Resources.Register("Prefabs/Thing", () =>
        {
            var go = new GameObject("Thing");
            go.AddComponent<Recorder>().id = "tpl";
            return go;
        });
        var template = Resources.Load("Prefabs/Thing")!;
        J.Clear();
        var a = Object.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var b = Object.Instantiate(template);
        Assert.NotSame(a, b);
        Assert.Equal(new[] { "tpl.Awake", "tpl.OnEnable", "tpl.Awake", "tpl.OnEnable" }, J);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.transform.position);
        Assert.Null(Resources.Load("Prefabs/Missing"));
        Assert.True(t.LogContains("Prefabs/Missing"));
    }
}

[Collection("Host")]
public class SystemOrderTests
{
    sealed class Probe : EngineSystem
    {
        readonly List<int> _seen; readonly int _id, _order;
        public Probe(List<int> seen, int id, int order) { _seen = seen; _id = id; _order = order; }
        public override int order => _order;
        protected internal override void Update() => _seen.Add(_id);
    }

    [Fact]
    public void Systems_run_by_order_and_equal_orders_keep_the_order_they_were_added_in()
    {
        using var t = new TestHost();
        var seen = new List<int>();
        // Enough systems that a sort of the list would stop being an insertion sort.
        for (int i = 0; i < 40; i++) t.Host.AddSystem(new Probe(seen, i, i % 3 == 0 ? -5 : 7));
        t.Step(1);
        var expected = Enumerable.Range(0, 40).Where(i => i % 3 == 0).Concat(Enumerable.Range(0, 40).Where(i => i % 3 != 0));
        Assert.Equal(expected, seen);
    }
}
