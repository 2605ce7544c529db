using System.Collections;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>
/// The player vehicle's drive model: turns the input values that <see cref="InputManager"/> writes
/// into motor, brake and steer settings of four wheel colliders every physics step.
/// </summary>
public class CarControl : Behaviour
{
    public WheelCollider Wheel_FL = null!;
    public WheelCollider Wheel_FR = null!;
    public WheelCollider Wheel_RL = null!;
    public WheelCollider Wheel_RR = null!;
    /// <summary>Used as a ratio (torque, engine rpm) and, from the second entry on, as km/h thresholds of the gear counter.</summary>
    public float[] GearRatio = { 1f };
    public int CurrentGear;
    public int CurrentGearNum;
    /// <summary>N·m at the wheels in first gear (divided by the gear's ratio).</summary>
    public float EngineTorque = 600f;
    /// <summary>Engine revolutions per minute the gear counter shifts between.</summary>
    public float MaxEngineRPM = 3000f;
    public float MinEngineRPM = 1000f;
    /// <summary>Degrees the front wheels turn at full lock: below and above <see cref="NarrowSteerAboveKmh"/>, and with the hand brake.</summary>
    public float SteerAngleMax = 35f;
    public float SteerAngleMin = 15f;
    public float SteerAngleWhileBrake = 20f;
    /// <summary>Hand brake torque on every wheel, N·m.</summary>
    public float brakeTorque = 19500f;
    public float SteerAngle;
    public Transform? COM;
    public float Speed;
    /// <summary>Top speeds forward and in reverse, km/h.</summary>
    public float maxSpeed = 150f;
    public float maxReverseSpeed = 50f;
    /// <summary>The tyres squeal above this speed with the hand brake on (km/h), or past this slip angle (degrees).</summary>
    public float skidAtSpeed = 35f;
    public float skidAtSlip = 5f;
    public AudioSource? engineAudio;
    public AudioSource? skidAudio;
    public AudioSource? hitAudio;
    public AudioSource? hornAudio;
    public Sfx? sfx;
    public float initialPitch;
    public GameObject? ignitionFire;
    float pitchVal = 1.2f;
    public bool reverseWithGear;
    public GameObject? brakeLightsOff;
    public GameObject? brakeLightsOn;
    public GameObject? reverseLightsOff;
    public GameObject? reverseLightsOn;
    public GameObject? blinkLights;
    public InputManager? inputManager;
    public float EngineRPM;
    public float gearChangeDelay;
    public float motorInput;
    public float steerValue;
    public float handbrakeValue;
    public static bool isNeutral = false;
    public bool isAcceleratorPressed;
    public bool isReversePressed;
    public bool isHandBrakePressed;
    public bool isReverseGear;
    AudioSource? _audioSource;
    SkidEnvelope _skid;
    Rigidbody? _rigidBody;

    /// <summary>Brake torque that holds a vehicle that has had no throttle yet (and a finished one), N·m.</summary>
    const float HoldBrake = 100f;
    /// <summary>Brake torque of the reverse pedal while the vehicle still rolls forward, N·m.</summary>
    const float ReverseBrake = 7000f;
    /// <summary>km/h per m/s.</summary>
    const float KmhPerMs = 3.6f;
    /// <summary>Air drag grows with speed: one unit of the body's drag for every this many m/s.</summary>
    const float MsPerDrag = 100f;
    /// <summary>Above this speed (km/h) the front wheels turn only to the smaller angle.</summary>
    const float NarrowSteerAboveKmh = 60f;
    /// <summary>Steer angle (degrees) the hand brake widens and gives back.</summary>
    const float HandBrakeSteerBelow = 35f;
    /// <summary>Engine pitch change per physics step while revving in neutral, and its top.</summary>
    const float NeutralRevStep = 0.02f, NeutralTopPitch = 1.2f;

    internal float pitchValue => pitchVal;

    protected override void Start()
    {
        _audioSource = GetComponent<AudioSource>();
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
        _rigidBody = GetComponent<Rigidbody>();
        if (_rigidBody != null && COM != null)
        {
            var s = transform.localScale;
            var p = COM.localPosition;
            _rigidBody.centerOfMass = new System.Numerics.Vector3(p.X * s.X, p.Y * s.Y, p.Z * s.Z);
        }
        SetBrakes(HoldBrake, HoldBrake, HoldBrake, HoldBrake);
    }

    protected override void FixedUpdate()
    {
        if (Constants.isSlowMotion) return;
        if (Constants.isGameOver)
        {
            Wheel_FL.brakeTorque = HoldBrake;
            Wheel_FR.brakeTorque = HoldBrake;
            return;
        }
        if (isNeutral)
        {
            if (_audioSource != null)
            {
                float pitch = _audioSource.pitch + (Input.GetAxis("Vertical") > 0f ? NeutralRevStep : -NeutralRevStep);
                _audioSource.pitch = Math.Clamp(pitch, MathF.Min(initialPitch, NeutralTopPitch), NeutralTopPitch);
            }
            return;
        }
        Drive();
    }

    void Drive()
    {
        var velocity = _rigidBody?.velocity ?? System.Numerics.Vector3.Zero;
        Speed = velocity.Length() * KmhPerMs;
        if (_rigidBody != null) _rigidBody.drag = velocity.Length() / MsPerDrag;
        DriveAtSpeed();
    }

    /// <summary>The rest of the physics step, from the speed just measured.</summary>
    internal void DriveAtSpeed()
    {
        if (Wheel_FL.isGrounded && Wheel_FR.isGrounded)
            EngineRPM = (Wheel_FL.rpm + Wheel_FR.rpm) * 0.5f * Ratio();

        if (!isHandBrakePressed)
            SteerAngle = Speed > NarrowSteerAboveKmh ? SteerAngleMin : SteerAngleMax;

        ShiftGears();

        Wheel_FL.steerAngle = steerValue * SteerAngle;
        Wheel_FR.steerAngle = steerValue * SteerAngle;

        if ((Speed > maxSpeed && motorInput > 0f) || (Speed > maxReverseSpeed && motorInput < 0f))
        {
            Wheel_RL.motorTorque = 0f;
            Wheel_RR.motorTorque = 0f;
        }
        else
        {
            float torque = motorInput * (EngineTorque / Ratio());
            Wheel_RL.motorTorque = torque;
            Wheel_RR.motorTorque = torque;
        }

        if (motorInput < 0f)
        {
            float b = Wheel_RR.rpm > 0f ? ReverseBrake : 0f;
            SetBrakes(b, b, b, b);
        }
        else if (motorInput > 0f)
            SetBrakes(0f, 0f, 0f, 0f);

        Wheel_RR.GetGroundHit(out var hit);
        bool skidding = MathF.Abs(hit.sidewaysSlip) > skidAtSlip || (isHandBrakePressed && Speed > skidAtSpeed);
        if (skidAudio != null)
        {
            bool sounds = _skid.Step(skidding, Time.fixedDeltaTime, skidAudio);
            if (skidAudio.gameObject.activeSelf != sounds) skidAudio.gameObject.SetActive(sounds);
        }

        if (isHandBrakePressed)
        {
            SetBrakes(brakeTorque, brakeTorque, brakeTorque, brakeTorque);
            if (SteerAngle < HandBrakeSteerBelow) SteerAngle = SteerAngleWhileBrake;
        }
        else
        {
            Wheel_RL.brakeTorque = 0f;
            Wheel_RR.brakeTorque = 0f;
            if (SteerAngle == SteerAngleWhileBrake) SteerAngle = HandBrakeSteerBelow;
        }

        UpdateLights();
    }

    void UpdateLights()
    {
        float fl = Wheel_FL.rpm;
        if (!reverseWithGear)
        {
            if (isReversePressed && fl > 0f) ShowLigths(true, false);
            else if (isReversePressed && fl < 0f) ShowLigths(false, true);
            else ShowLigths((isAcceleratorPressed && fl < 0f) || isHandBrakePressed, false);
        }
        else
        {
            if (isHandBrakePressed) ShowLigths(true, false);
            else if (!isReversePressed) ShowLigths(false, false);
            else if (isReverseGear) ShowLigths(false, true);
        }
    }

    /// <summary>A ratio of zero or a gear index outside the table would give no usable torque; fall back to 1.</summary>
    float Ratio()
    {
        if (GearRatio == null || CurrentGear < 0 || CurrentGear >= GearRatio.Length) return 1f;
        float r = GearRatio[CurrentGear];
        return r > 0f && float.IsFinite(r) ? r : 1f;
    }

    void SetBrakes(float rl, float rr, float fl, float fr)
    {
        Wheel_RL.brakeTorque = rl;
        Wheel_RR.brakeTorque = rr;
        Wheel_FL.brakeTorque = fl;
        Wheel_FR.brakeTorque = fr;
    }

    public void ShiftGears()
    {
        int n = CurrentGearNum;
        int last = (GearRatio?.Length ?? 0) - 1;
        if (n >= last) return;
        if (Speed >= GearRatio![n + 1])
        {
            CurrentGearNum = n + 1;
            if (inputManager != null) inputManager.motorInput = 0f;
            // The designers' up-shift marker; developer detail, not a line per gear change.
            Debug.LogDebug("lkndlk");
        }
        else if (n >= 1 && Speed < GearRatio[n])
            CurrentGearNum = n - 1;
    }

    public void ShowLigths(bool brakeValue, bool reverseValue)
    {
        SetActive(brakeLightsOn, brakeValue);
        SetActive(brakeLightsOff, !brakeValue);
        SetActive(reverseLightsOn, reverseValue);
        SetActive(reverseLightsOff, !reverseValue);
    }

    static void SetActive(GameObject? go, bool value)
    {
        if (go != null && go.activeSelf != value) go.SetActive(value);
    }

    public void EnableSounds()
    {
        var sounds = transform.FindDeep(ObjectNames.Sounds);
        sounds?.gameObject.SetActive(true);
        if (_rigidBody == null) _rigidBody = GetComponent<Rigidbody>();
        if (_rigidBody != null) _rigidBody.isKinematic = false;
        StartCoroutine(StartEngineLoop(sounds));
    }

    IEnumerator StartEngineLoop(Transform? sounds)
    {
        yield return new WaitForSeconds(2.3f);
        var engine = sounds?.Find("Engine");
        engine?.gameObject.SetActive(true);
    }

    public void PlaySound()
    {
        if (_audioSource != null) _audioSource.pitch = pitchVal;
        pitchVal = pitchVal == 1.2f ? 0.9f : 1.2f;
    }

    public void CarCrashed()
    {
        if (skidAudio != null) skidAudio.enabled = false;
        engineAudio?.Pause();
        hitAudio?.Play();
        SetActive(blinkLights, true);
    }

    public void RecoverCar()
    {
        if (skidAudio != null) skidAudio.enabled = true;
        engineAudio?.UnPause();
        SetActive(blinkLights, false);
    }

    public void GameOver()
    {
        Wheel_RL.motorTorque = 0f;
        Wheel_RR.motorTorque = 0f;
        Wheel_FL.steerAngle = 0f;
        Wheel_FR.steerAngle = 0f;
        SteerAngle = 0f;
        handbrakeValue = 0f;
        isAcceleratorPressed = false;
        isReversePressed = false;
        isHandBrakePressed = false;
        motorInput = 0f;
        steerValue = 0f;
        transform.FindDeep("Audio")?.gameObject.SetActive(false);
        Constants.isSlowMotion = false;
        transform.FindDeep("SkidAudio")?.GetComponent<AudioSource>()?.Stop();
    }
}
