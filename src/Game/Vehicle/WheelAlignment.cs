using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>On a visible wheel: sits the model on the ground under its wheel collider, spins and steers it, puffs skid smoke.</summary>
public class WheelAlignment : Behaviour
{
    public CarControl carControl = null!;
    public WheelCollider CorrespondingCollider = null!;
    public GameObject? SlipPrefab;
    float RotationValue;
    Vector3 lastSkidPos;
    // Kept with the other tuning values; the smoke rule reads the drive model's thresholds.
    const float slipVeloThreshold = 4f;
    Transform myTransform = null!;
    ParticleSystem? skidSmoke;
    InputManager? inputManager;
    public bool stopOnHandBrake;
    public Vector3 posOffset;

    internal float rotationValue => RotationValue;

    protected override void Awake()
    {
        inputManager = GameObject.Find(ObjectNames.InputManager)?.GetComponent<InputManager>();
    }

    protected override void Start()
    {
        myTransform = transform;
        if (SlipPrefab != null) skidSmoke = SlipPrefab.GetComponent<ParticleSystem>();
    }

    bool HandBrakeHeld => inputManager != null && inputManager.IsHandBrakePressed();

    protected override void Update()
    {
        var w = CorrespondingCollider;
        if (w == null) return;
        var wt = w.transform;
        var centre = wt.TransformPoint(w.center);
        var down = -wt.up;
        if (Physics.Raycast(centre, down, out var hit, w.suspensionDistance + w.radius, ignoreTriggers: true)
            && !hit.transform.root.gameObject.name.Contains("Bus", StringComparison.Ordinal))
            myTransform.position = hit.point + wt.up * w.radius + posOffset;

        // Smoke only where the tyre touches: an airborne wheel has no ground point to puff from.
        if (SlipPrefab != null && carControl != null && w.GetGroundHit(out var ground))
        {
            bool smoking = MathF.Abs(ground.sidewaysSlip) > carControl.skidAtSlip
                || (HandBrakeHeld && carControl.Speed > carControl.skidAtSpeed);
            if (smoking && Vector3.Distance(ground.point, lastSkidPos) > 0.25f)
            {
                lastSkidPos = ground.point;
                SlipPrefab.transform.position = myTransform.position - myTransform.up * 0.5f * w.radius;
                skidSmoke?.Emit(1);
            }
        }

        if (!(HandBrakeHeld && stopOnHandBrake))
        {
            myTransform.rotation = wt.rotation * VecMath.Euler(RotationValue, w.steerAngle, 0f);
            RotationValue = (RotationValue + w.rpm * 6f * Time.deltaTime) % 360f;
        }
    }
}
