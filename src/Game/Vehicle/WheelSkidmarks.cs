using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>On a wheel collider: lays skid marks through the scene's generator while the wheel slides.</summary>
public class WheelSkidmarks : Behaviour
{
    public CarControl carControl = null!;
    public float startSlipValue = 6.5f;
    Skidmarks? skidmarks;
    int lastSkidmark = -1;
    WheelCollider wheel_col = null!;
    InputManager? inputManager;
    Rigidbody? _rigidBody;

    internal int lastMark => lastSkidmark;

    protected override void Awake()
    {
        inputManager = GameObject.Find(ObjectNames.InputManager)?.GetComponent<InputManager>();
    }

    protected override void Start()
    {
        wheel_col = GetComponent<WheelCollider>()!;
        _rigidBody = carControl != null ? carControl.GetComponent<Rigidbody>() : null;
        skidmarks = FindObjectOfType<Skidmarks>();
        if (skidmarks == null) Debug.Log("No skidmarks object found. Skidmarks will not be drawn");
    }

    protected override void FixedUpdate()
    {
        if (wheel_col == null || carControl == null) return;
        // An airborne wheel has no ground point; a mark there would land at the world origin.
        if (!wheel_col.GetGroundHit(out var hit)) { lastSkidmark = -1; return; }
        if (inputManager != null && inputManager.IsHandBrakePressed() && carControl.Speed > carControl.skidAtSpeed)
            AddMark(hit, 9f);
        float slip = MathF.Abs(hit.sidewaysSlip);
        if (slip > startSlipValue) AddMark(hit, slip * 10f);
        else lastSkidmark = -1;
    }

    void AddMark(in WheelHit hit, float value)
    {
        if (skidmarks == null) return;
        var velocity = _rigidBody?.velocity ?? System.Numerics.Vector3.Zero;
        var pos = hit.point + velocity * 2f * Time.deltaTime;
        lastSkidmark = skidmarks.AddSkidMark(pos, hit.normal, value / 35f, lastSkidmark);
    }
}
