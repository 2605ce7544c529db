using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.PlayerInput;

/// <summary>
/// The on-screen steering wheel: turned by the finger about its centre, springs back when let go,
/// reports wheelAngle / maximumSteeringAngle to the object "InputManager" every frame
/// ("SetSteerValue") and turns the cabin wheel "Steer".
/// Screen points here are window pixels with y up (origin bottom-left), so "up" is (0, 1).
/// </summary>
public class SteeringWheel : Behaviour
{
    public Image? UI_Element;
    public RectTransform? rectT;
    public Vector2 centerPoint;
    /// <summary>Largest turn of the wheel image, degrees either way.</summary>
    public float maximumSteeringAngle = 200f;
    /// <summary>Degrees per second back to centre once released.</summary>
    public float wheelReleasedSpeed = 200f;
    public float vehicleMaxSteerAngle;
    public float multiplierValue = 2f;
    /// <summary>Degrees, positive clockwise (right).</summary>
    public float wheelAngle;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;
    public GameObject? inputManager;
    public Transform? steeringWheel;

    /// <summary>Touches closer than this to the centre (pixels) do not turn the wheel.</summary>
    public const float DeadZonePixels = 20f;

    bool _started;
    InputManager? _im;

    protected override void Start()
    {
        if (UI_Element == null) UI_Element = GetComponent<Image>();
        if (UI_Element == null) { Debug.LogWarning("SteeringWheel: no wheel image"); return; }
        rectT = UI_Element.rectTransform;
        inputManager = GameObject.Find(ObjectNames.InputManager);
        _im = inputManager?.GetComponent<InputManager>();
        steeringWheel = GameObject.Find("Steer")?.transform;

        var trigger = UI_Element.gameObject.GetComponent<EventTrigger>() ?? UI_Element.gameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, PressEvent);
        trigger.Add(EventTriggerType.Drag, DragEvent);
        trigger.Add(EventTriggerType.PointerUp, ReleaseEvent);

        var corners = new Vector3[4];
        rectT.GetWorldCorners(corners);
        var c0 = ToScreen(corners[0]);
        var c2 = ToScreen(corners[2]);
        float width = c2.X - c0.X, height = c2.Y - c0.Y;
        centerPoint = new Vector2(c0.X + width / 2f, c2.Y - height / 2f);
        _started = true;
    }

    // Canvas world space is already pixels with y up.
    static Vector2 ToScreen(Vector3 world) => new(world.X, world.Y);

    static Vector2 TouchPoint(PointerEventData e) => new(e.position.X, Screen.height - e.position.Y);

    /// <summary>Angle in degrees (0..180) between up and the touch as seen from the centre; 0 on the centre.</summary>
    public float FingerAngle(Vector2 p)
    {
        var d = p - centerPoint;
        if (d.LengthSquared() < 1e-12f) return 0f;
        float cos = Math.Clamp(d.Y / d.Length(), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;
    public float GetAngle() => wheelAngle;

    public void PressEvent(PointerEventData e) => Press(TouchPoint(e));
    public void DragEvent(PointerEventData e) => Drag(TouchPoint(e));
    public void ReleaseEvent(PointerEventData e) => Release(TouchPoint(e));

    /// <summary>Finger down at a y-up screen point.</summary>
    public void Press(Vector2 p)
    {
        wheelBeingHeld = true;
        wheelPrevAngle = FingerAngle(p);
    }

    public void Drag(Vector2 p)
    {
        float a = FingerAngle(p);
        if (Vector2.Distance(p, centerPoint) > DeadZonePixels)
        {
            // The side of the touch sets the sign, so circling clockwise turns right on both halves.
            if (p.X > centerPoint.X) wheelAngle += a - wheelPrevAngle;
            else wheelAngle -= a - wheelPrevAngle;
        }
        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = a;
    }

    public void Release(Vector2 p)
    {
        Drag(p);
        wheelBeingHeld = false;
    }

    protected override void Update()
    {
        if (!_started) return;
        if (!wheelBeingHeld)
        {
            // Keyboard and gamepad steer through the wheel too, so it shows what they do.
            float axis = Input.GetAxis("Horizontal");
            if (axis != 0f) wheelAngle = Math.Clamp(axis, -1f, 1f) * maximumSteeringAngle;
            else if (!Mathf.Approximately(wheelAngle, 0f))
            {
                float step = wheelReleasedSpeed * Time.deltaTime;
                if (MathF.Abs(step) > MathF.Abs(wheelAngle)) wheelAngle = 0f;
                else wheelAngle -= MathF.Sign(wheelAngle) * step;
            }
        }
        if (rectT != null) rectT.transform.localEulerAngles = new Vector3(0f, 0f, -wheelAngle);
        // A direct call to the player input, which is always there in a level: a message every frame
        // would box the value and walk the object's scripts.
        float steer = wheelAngle / maximumSteeringAngle;
        if (_im != null && !_im.IsDestroyed && _im.gameObject == inputManager) _im.SetSteerValue(steer);
        else if (inputManager != null && !inputManager.IsDestroyed) inputManager.SendMessage("SetSteerValue", steer);
        if (steeringWheel != null && !steeringWheel.gameObject.IsDestroyed)
        {
            var e = steeringWheel.localEulerAngles;
            float z = Math.Clamp(wheelAngle, -vehicleMaxSteerAngle, vehicleMaxSteerAngle) * multiplierValue;
            steeringWheel.localEulerAngles = new Vector3(e.X, e.Y, z);
        }
    }
}
