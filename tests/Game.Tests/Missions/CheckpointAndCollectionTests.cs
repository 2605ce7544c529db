using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Missions;

/// <summary>The checkpoint group's order and reveal, and the collectible group's dispatch, counter and completion.</summary>
[Collection("Host")]
public class CheckpointAndCollectionTests
{
    sealed class Gates
    {
        public CheckPointsScript group = null!;
        public GameObject spot = null!;
        public readonly List<GameObject> gates = new();
    }

    static Gates BuildGates(TestHost t, int count)
    {
        var g = new Gates();
        t.LoadScene(() =>
        {
            var go = new GameObject("CheckPoints");
            g.group = go.AddComponent<CheckPointsScript>();
            g.group.green = new Material(Color.green, null, "green");
            g.group.orange = new Material(Color.red, null, "orange");
            g.group.greenSpr = Sprite.Create(new Texture2D(2, 2, "g"), "g");
            g.group.orangeSpr = Sprite.Create(new Texture2D(2, 2, "o"), "o");
            for (int i = 0; i < count; i++)
            {
                var cp = Primitives.Create(PrimitiveType.Quad, "CheckPoint " + i, new Material(Color.white, null, "plain"), go.transform);
                var col = cp.AddComponent<CapsuleCollider>();
                col.isTrigger = true;
                col.enabled = false;
                var icon = Primitives.Create(PrimitiveType.Quad, "Icon", new Material(Color.white), cp.transform);
                icon.AddComponent<SpriteIcon>();
                g.gates.Add(cp);
            }
            g.spot = new GameObject("Parking Spot");
            g.spot.SetActive(false);
            g.group.parkingSpot = g.spot;
        });
        t.Step();
        return g;
    }

    static string Look(GameObject cp) => cp.GetComponent<MeshRenderer>()!.sharedMaterial!.name + "/" + (cp.transform.GetChild(0).GetComponent<SpriteIcon>()!.sprite?.name ?? "-");

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void First_frame_makes_child_0_current_and_child_1_next_and_shows_at_most_three(int count, int visible)
    {
        using var t = new TestHost();
        var g = BuildGates(t, count);
        Assert.True(g.gates[0].GetComponent<Collider>()!.enabled);
        Assert.Equal("green/g", Look(g.gates[0]));
        Assert.Equal("orange/o", Look(g.gates[1]));
        Assert.False(g.gates[1].GetComponent<Collider>()!.enabled);
        Assert.Equal(visible, g.gates.Count(x => x.activeSelf));
    }

    [Fact]
    public void Only_the_current_checkpoint_counts_and_each_pass_reveals_the_next_until_the_parking_spot()
    {
        using var t = new TestHost();
        var g = BuildGates(t, 4);
        g.group.CheckPointReached(1);
        t.Seconds(0.2f);
        Assert.Equal(4, g.group.transform.childCount);

        g.group.CheckPointReached(0);
        t.Step();
        Assert.Equal(3, g.group.transform.childCount);
        Assert.False(g.gates[1].GetComponent<Collider>()!.enabled);   // not before 0.05 s
        t.Seconds(0.06f);
        Assert.True(g.gates[1].GetComponent<Collider>()!.enabled);
        Assert.Equal("green/g", Look(g.gates[1]));
        Assert.Equal("orange/o", Look(g.gates[2]));
        Assert.True(g.gates[3].activeSelf);                            // the hidden fourth shows as third

        g.group.CheckPointReached(0);
        t.Seconds(0.1f);
        g.group.CheckPointReached();                                   // a report without a number is the current one
        t.Seconds(0.1f);
        Assert.Single(g.gates, x => !x.IsDestroyed);
        Assert.Equal("green/g", Look(g.gates[3]));                     // second-to-last passed: one green, no orange
        Assert.False(g.spot.activeSelf);

        g.group.CheckPointReached(0);
        t.Step(2);
        Assert.False(g.spot.activeSelf);
        t.Seconds(0.05f);
        Assert.True(g.spot.activeSelf);
    }

    // Two reports of one pass a frame or two apart took the next gate with it, unpassed.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_pass_reported_twice_takes_only_its_own_gate(int framesApart)
    {
        using var t = new TestHost();
        var g = BuildGates(t, 4);
        g.group.CheckPointReached(0);
        t.Step(framesApart);
        g.group.CheckPointReached(0);
        t.Seconds(0.2f);
        Assert.Equal(3, g.group.Remaining);
        Assert.True(g.gates[0].IsDestroyed);
        Assert.Equal("green/g", Look(g.gates[1]));
        g.group.CheckPointReached(0);                                   // the next gate's own pass counts
        t.Seconds(0.2f);
        Assert.Equal(2, g.group.Remaining);
        Assert.False(g.gates[2].IsDestroyed);
    }

    sealed class Items
    {
        public CollectibleCollectionScript group = null!;
        public GameObject complete = null!;
        public GameObject[] items = null!;
        public Text text = null!;
    }

    static Items BuildItems(TestHost t, string groupName, params string[] names)
    {
        var r = new Items();
        t.LoadScene(() =>
        {
            var canvas = UIFactory.Canvas("UI");
            var panel = UIFactory.Element("Counter", canvas.transform, new Vector2(100, 40));
            r.text = UIFactory.Text("Count", panel.transform, "", 20, new Vector2(100, 40));
            panel.gameObject.SetActive(false);
            var go = new GameObject(groupName);
            r.group = go.AddComponent<CollectibleCollectionScript>();
            r.group.countUI = panel.gameObject;
            r.group.countText = r.text;
            r.complete = new GameObject("Level Complete");
            r.complete.SetActive(false);
            r.group.levelCompleteDialog = r.complete;
            r.items = names.Select(n =>
            {
                var item = new GameObject(n, go.transform) { tag = Tags.Collectible };
                var touch = item.AddComponent<SphereCollider>();
                touch.isTrigger = groupName.Contains("Coin") || groupName.Contains("Ring");
                if (n.Contains("Crate"))
                {
                    for (int i = 0; i < 2; i++)
                    {
                        var piece = new GameObject("Piece", item.transform);
                        piece.AddComponent<Rigidbody>().isKinematic = true;
                        piece.AddComponent<BoxCollider>().enabled = false;
                    }
                    new GameObject("Map Icon", item.transform);
                }
                if (n.Contains("Barrel"))
                {
                    var boom = new GameObject("Explosion", item.transform);
                    boom.SetActive(false);
                }
                return item;
            }).ToArray();
        });
        t.Step();
        return r;
    }

    [Theory]
    [InlineData("Crates", "Crate A", 1.6f)]
    [InlineData("Oil Barrels", "Oil Barrel A", 1.6f)]
    [InlineData("Coins", "Coin A", 0.5f)]
    [InlineData("Rings", "Hoop", 0.5f)]
    [InlineData("Props", "Thing", 0.5f)]      // of no known kind: kept in place, but the last one still wins
    public void The_last_one_taken_completes_the_level_after_its_delay(string group, string name, float delay)
    {
        using var t = new TestHost();
        var r = BuildItems(t, group, name, name + "2");
        Assert.True(r.group.countUI!.activeSelf);
        Assert.Equal("0 / 2", r.text.text);
        r.group.CollectObject(r.items[0]);
        Assert.Equal("1 / 2", r.text.text);
        t.Seconds(2f);
        Assert.False(r.complete.activeSelf);
        r.group.CollectObject(r.items[1]);
        Assert.Equal("2 / 2", r.text.text);
        t.Seconds(delay - 0.05f);
        Assert.False(r.complete.activeSelf);
        t.Seconds(0.1f);
        Assert.True(r.complete.activeSelf);
        Assert.True(Constants.isLevelComplete);   // the clock stopped with the last one
    }

    [Fact]
    public void Crates_fall_apart_barrels_explode_coins_go_and_anything_else_is_only_counted()
    {
        using var t = new TestHost();
        var crates = BuildItems(t, "Crates", "Crate 1", "Thing");
        var crate = crates.items[0];
        crates.group.CollectObject(crate);
        Assert.Equal(Tags.CarIgnoreObjects, crate.tag);
        Assert.False(crate.transform.Find("Map Icon")!.gameObject.activeSelf);
        for (int i = 0; i < 2; i++)
        {
            var piece = crate.transform.GetChild(i);
            Assert.False(piece.GetComponent<Rigidbody>()!.isKinematic);
            Assert.True(piece.GetComponent<Collider>()!.enabled);
            Assert.Equal(Tags.CarIgnoreObjects, piece.gameObject.tag);
        }
        t.Seconds(4.9f);
        Assert.False(crate.IsDestroyed);
        t.Seconds(0.2f);
        Assert.True(crate.IsDestroyed);                 // 5 s later, debris and all

        // Neither a crate nor a barrel, in a group that is not coins or rings: counted and kept; as
        // the last one it completes the level.
        var thing = crates.items[1];
        crates.group.CollectObject(thing);
        t.Seconds(2f);
        Assert.Equal("2 / 2", crates.text.text);
        Assert.False(thing.IsDestroyed);
        Assert.True(crates.complete.activeSelf);

        var barrels = BuildItems(t, "Oil Barrels", "Oil Barrel 1");
        var barrel = barrels.items[0];
        var boom = barrel.transform.Find("Explosion")!;
        barrels.group.CollectObject(barrel);
        t.Step();
        Assert.True(barrel.IsDestroyed);
        Assert.False(boom.gameObject.IsDestroyed);
        Assert.Null(boom.parent);
        Assert.True(boom.gameObject.activeSelf);

        var coins = BuildItems(t, "Coins", "Gold 1", "Gold 2");
        var coin = coins.items[0];
        coins.group.CollectObject(coin);
        Assert.Null(coin.GetComponent<Collider>());      // its trigger goes first, so it cannot be reported again
        t.Step();
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void The_same_collectible_reported_by_the_body_and_each_wheel_counts_once()
    {
        using var t = new TestHost();
        var r = BuildItems(t, "Coins", "Coin 1", "Coin 2");
        for (int i = 0; i < 5; i++) r.group.CollectObject(r.items[0]);
        Assert.Equal("1 / 2", r.text.text);
        t.Seconds(1f);
        Assert.False(r.complete.activeSelf);
    }
}
