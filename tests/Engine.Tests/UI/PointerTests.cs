using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.UI;

/// <summary>Counts the pointer events that reach its object.</summary>
public class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public readonly List<string> events = new();
    public Vector2 lastDelta;
    public void OnPointerDown(PointerEventData e) { e.useDragThreshold = false; events.Add("down"); }
    public void OnPointerUp(PointerEventData e) => events.Add("up");
    public void OnDrag(PointerEventData e) { events.Add("drag"); lastDelta = e.delta; }
}

[Collection("Host")]
public class PointerTests
{
    static Canvas NewCanvas(int order = 0) => UIFactory.Canvas("Canvas " + order, order);

    [Fact]
    public void A_click_runs_the_handler_once_and_not_through_a_blocker_or_when_hidden()
    {
        using var t = new TestHost();
        Button? button = null;
        Image? blocker = null;
        int clicks = 0;
        t.LoadScene(() =>
        {
            var c = NewCanvas();
            button = UIFactory.Button("Play", c.transform, new Vector2(200, 80), "Play", () => clicks++);
            blocker = UIFactory.Blocker(c.transform, new Color(0, 0, 0, 0)); // invisible, later sibling: on top
            blocker.gameObject.SetActive(false);
        });
        t.Step();
        t.Host.Click(button!);
        Assert.Equal(1, clicks);

        blocker!.gameObject.SetActive(true);
        t.Host.Click(button!);
        Assert.Equal(1, clicks);

        blocker.gameObject.SetActive(false);
        button!.interactable = false;
        t.Host.Click(button);
        Assert.Equal(1, clicks);

        button.interactable = true;
        button.gameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => t.Host.Click(button));
    }

    [Fact]
    public void Press_and_release_on_different_elements_is_no_click()
    {
        using var t = new TestHost();
        Button? a = null, b = null;
        int ca = 0, cb = 0;
        t.LoadScene(() =>
        {
            var c = NewCanvas();
            a = UIFactory.Button("A", c.transform, new Vector2(100, 100), null, () => ca++, position: new Vector2(-200, 0));
            b = UIFactory.Button("B", c.transform, new Vector2(100, 100), null, () => cb++, position: new Vector2(200, 0));
        });
        t.Step();
        Assert.True(a!.TryGetScreenPoint(out var pa));
        Assert.True(b!.TryGetScreenPoint(out var pb));
        Assert.Equal(new Vector2(640 - 200, 360), pa);
        t.Host.Input.PointerDown(pa); t.Step();
        t.Host.Input.PointerMove(pb); t.Step();
        t.Host.Input.PointerUp(pb); t.Step();
        Assert.Equal((0, 0), (ca, cb));
    }

    [Fact]
    public void A_pressed_button_shrinks_in_looks_only_and_a_release_at_its_edge_still_clicks()
    {
        using var t = new TestHost();
        Button? b = null;
        int clicks = 0;
        t.LoadScene(() => b = UIFactory.Button("B", NewCanvas().transform, new Vector2(200, 100), "B", () => clicks++));
        t.Step();
        var edge = new Vector2(640 + 98, 360);
        t.Host.Input.PointerDown(edge);
        t.Step(10);
        Assert.True(b!.isPressed);
        Assert.Equal(Vector3.One, b.transform.localScale);
        t.Host.Input.PointerUp(edge);
        t.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hit_testing_picks_the_top_most_element_by_canvas_order_then_sibling_order()
    {
        using var t = new TestHost();
        Image? under = null, over = null, topCanvas = null, rotated = null;
        t.LoadScene(() =>
        {
            var high = NewCanvas(5);
            topCanvas = UIFactory.Image("TopCanvas", high.transform, new Vector2(100, 100), Color.white, position: new Vector2(300, 0));
            var low = NewCanvas(0);
            under = UIFactory.Image("Under", low.transform, new Vector2(400, 400), Color.white);
            over = UIFactory.Image("Over", low.transform, new Vector2(100, 100), Color.white);
            UIFactory.Image("Behind TopCanvas", low.transform, new Vector2(100, 100), Color.white, position: new Vector2(300, 0));
            var label = UIFactory.Text("Label", over.transform, "x", 20, new Vector2(100, 100)); // labels let hits through
            // A 45° diamond: its bounding box corner is outside it.
            rotated = UIFactory.Image("Rotated", low.transform, new Vector2(100, 100), Color.white, position: new Vector2(-400, 0));
            rotated.transform.localEulerAngles = new Vector3(0, 0, 45);
        });
        t.Step();
        var ui = UISystem.Instance!;
        Assert.Same(over, ui.Raycast(new Vector2(640, 360)));
        Assert.Same(under, ui.Raycast(new Vector2(640 + 150, 360)));
        Assert.Same(topCanvas, ui.Raycast(new Vector2(640 + 300, 360)));
        Assert.Same(rotated, ui.Raycast(new Vector2(240 + 60, 360)));
        Assert.Null(ui.Raycast(new Vector2(240 + 45, 360 - 45)));

        over!.transform.SetSiblingIndex(0); // now first child: drawn below "Under"
        t.Step();
        Assert.Same(under, ui.Raycast(new Vector2(640, 360)));

        var group = under!.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        t.Step();
        Assert.Same(over, ui.Raycast(new Vector2(640, 360)));
    }

    [Fact]
    public void Down_drag_and_up_reach_the_pressed_element_with_deltas()
    {
        using var t = new TestHost();
        PointerProbe? probe = null;
        t.LoadScene(() =>
        {
            var c = NewCanvas();
            var wheel = UIFactory.Image("Wheel", c.transform, new Vector2(200, 200), Color.white);
            probe = wheel.gameObject.AddComponent<PointerProbe>();
        });
        t.Step();
        var input = t.Host.Input;
        input.PointerDown(640, 360); t.Step();
        input.PointerMove(643, 360); t.Step();
        Assert.Equal(new Vector2(3, 0), probe!.lastDelta);
        input.PointerMove(900, 100); t.Step(); // off the element: the drag keeps going
        input.PointerUp(900, 100); t.Step();
        Assert.Equal(new[] { "down", "drag", "drag", "up" }, probe.events);
    }

    [Fact]
    public void Event_trigger_entries_hear_their_own_event_only()
    {
        using var t = new TestHost();
        var seen = new List<string>();
        t.LoadScene(() =>
        {
            var pedal = UIFactory.Image("Pedal", NewCanvas().transform, new Vector2(100, 160), Color.white);
            var trig = pedal.gameObject.AddComponent<EventTrigger>();
            trig.Add(EventTriggerType.PointerDown, _ => seen.Add("down"));
            trig.Add(EventTriggerType.PointerUp, _ => seen.Add("up"));
            trig.Add(EventTriggerType.Drag, e => seen.Add("drag " + e.delta.X));
        });
        t.Step();
        t.Host.Input.PointerDown(640, 360); t.Step();
        t.Host.Input.PointerMove(642, 360); t.Step();
        t.Host.Input.PointerUp(642, 360); t.Step();
        Assert.Equal(new[] { "down", "drag 2", "up" }, seen);
    }

    [Fact]
    public void Slider_press_and_drag_set_the_value_and_raise_the_event()
    {
        using var t = new TestHost();
        Slider? s = null;
        var seen = new List<float>();
        t.LoadScene(() =>
        {
            var c = NewCanvas();
            s = UIFactory.Slider("Volume", c.transform, new Vector2(440, 40), 0, 10, 0);
            s.wholeNumbers = true;
            s.onValueChanged.AddListener(seen.Add);
        });
        t.Step();
        // The handle slides over 440 − 40 units centred on the screen: x 440..840.
        var input = t.Host.Input;
        input.PointerDown(440 + 120, 360); t.Step();
        Assert.Equal(3f, s!.value); // 120/400 of 0..10
        input.PointerMove(440 + 360, 360); t.Step();
        input.PointerMove(2000, 360); t.Step();
        input.PointerUp(2000, 360); t.Step();
        Assert.Equal(10f, s.value);
        Assert.Equal(new[] { 3f, 9f, 10f }, seen);
        Assert.Equal(1f, s.fillRect!.anchorMax.X);
        Assert.Equal(new Vector2(1f, 0f), s.handleRect!.anchorMin);
    }

    [Fact]
    public void Toggle_flips_on_click_and_group_keeps_one_on()
    {
        using var t = new TestHost();
        Toggle? a = null, b = null;
        t.LoadScene(() =>
        {
            var c = NewCanvas();
            var g = c.gameObject.AddComponent<ToggleGroup>();
            a = UIFactory.Image("A", c.transform, new Vector2(60, 60), Color.white, position: new Vector2(-100, 0)).gameObject.AddComponent<Toggle>();
            b = UIFactory.Image("B", c.transform, new Vector2(60, 60), Color.white, position: new Vector2(100, 0)).gameObject.AddComponent<Toggle>();
            a.group = b.group = g;
            b.isOn = false;
        });
        t.Step();
        t.Host.Click(b!);
        Assert.True(b!.isOn);
        Assert.False(a!.isOn);
        t.Host.Click(b);
        Assert.True(b.isOn); // the last one on stays on
    }

    [Fact]
    public void Input_field_takes_typing_after_a_click_and_ends_on_return()
    {
        using var t = new TestHost();
        InputField? field = null;
        string? ended = null;
        t.LoadScene(() =>
        {
            var c = NewCanvas();
            var box = UIFactory.Image("Box", c.transform, new Vector2(300, 50), Color.white);
            field = box.gameObject.AddComponent<InputField>();
            field.textComponent = UIFactory.Text("Text", box.transform, "", 24, new Vector2(300, 50), Color.black);
            field.characterLimit = 8;
            field.onEndEdit.AddListener(s => ended = s);
        });
        t.Step();
        t.Host.Input.Type("ignored");
        t.Step();
        Assert.Equal("", field!.text);
        t.Host.Click(field);
        Assert.True(field.isFocused);
        t.Host.Input.Type("dune rush!\b\b");
        t.Step();
        Assert.Equal("dune r", field.text); // cut at 8, then two deleted
        t.Host.Input.Type("\n");
        t.Step();
        Assert.False(field.isFocused);
        Assert.Equal("dune r", ended);
        Assert.Equal("dune r", field.textComponent!.text);
    }
}

[Collection("Host")]
public class PointerFreshnessTests
{
    [Theory]
    [InlineData("new scene")]
    [InlineData("panel shown")]
    public void A_click_straight_after_a_change_meets_the_changed_ui(string change)
    {
        using var t = new TestHost();
        Button? button = null;
        int clicks = 0;
        void Build(bool hidden)
        {
            var c = UIFactory.Canvas("Menu");
            var panel = UIFactory.Element("Panel", c.transform, new Vector2(400, 300));
            button = UIFactory.Button("Go", panel.transform, new Vector2(200, 80), "Go", () => clicks++);
            if (hidden) panel.gameObject.SetActive(false);
        }
        if (change == "new scene")
        {
            // No frame between the load and the press.
            t.LoadScene(() => Build(hidden: false));
        }
        else
        {
            t.LoadScene(() => Build(hidden: true));
            t.Step(3);
            button!.transform.parent!.gameObject.SetActive(true);
        }
        t.Host.Click(button!);
        Assert.Equal(1, clicks);
    }
}

/// <summary>Moves its object up the screen by a fixed amount every frame, as a dialog sliding in does.</summary>
public class Riser : Behaviour
{
    public float perFrame;
    protected override void Update() => transform.localPosition += new Vector3(0f, perFrame, 0f);
}

[Collection("Host")]
public class MovingControlTests
{
    /// <summary>
    /// Two buttons stacked in a panel that rises 80 px a frame over a full-screen blocker; the player
    /// presses where the upper one was drawn and holds for four frames while it slides on.
    /// </summary>
    [Theory]
    [InlineData("held still", 1)]
    [InlineData("pointer moved off", 0)]
    [InlineData("a cover came over it", 0)]
    [InlineData("the button went away", 0)]
    public void A_press_on_a_sliding_button_is_the_button_the_player_saw(string during, int upperClicks)
    {
        using var t = new TestHost();
        Button? upper = null;
        Image? cover = null;
        Riser? riser = null;
        int up = 0, low = 0;
        t.LoadScene(() =>
        {
            var c = UIFactory.Canvas("Dialog");
            UIFactory.Blocker(c.transform, new Color(0, 0, 0, 0.5f));
            var panel = UIFactory.Element("Panel", c.transform, new Vector2(400, 400));
            upper = UIFactory.Button("Upper", panel.transform, new Vector2(200, 80), "Upper", () => up++, position: new Vector2(0, 50));
            UIFactory.Button("Lower", panel.transform, new Vector2(200, 80), "Lower", () => low++, position: new Vector2(0, -50));
            riser = panel.gameObject.AddComponent<Riser>();
            cover = UIFactory.Blocker(c.transform, new Color(0, 0, 0, 0), "Cover");
            cover.gameObject.SetActive(false);
        });
        t.Step();
        riser!.perFrame = 80f;
        t.Step();
        Assert.True(upper!.TryGetScreenPoint(out var seen));
        var input = t.Host.Input;
        input.PointerMove(seen);
        input.PointerDown(seen);
        t.Step();   // this frame's slide puts the lower button where the upper one was drawn
        var at = seen;
        switch (during)
        {
            case "pointer moved off": at = seen + new Vector2(300, 0); input.PointerMove(at); break;
            case "a cover came over it": cover!.gameObject.SetActive(true); break;
            case "the button went away": upper.gameObject.SetActive(false); break;
        }
        t.Step(3);
        input.PointerUp(at);
        t.Step();
        Assert.Equal((upperClicks, 0), (up, low));
    }
}
