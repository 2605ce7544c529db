using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>
/// A self-contained keyboard vehicle controller: two-stage ignition on I, manual (M; A up, Z down) or
/// automatic (N) gears, steering that tightens with speed, braking and a turbo whine.
/// </summary>
public class VehicleControl : Behaviour
{
    public int bhp;
    public float torque;
    public int brakeTorque;
    public float[] gearRatio = { 1f };
    public int currentGear;
    public bool ignP1;
    public bool IgnP2;
    public GameObject? IgnBeep;
    public GameObject? IgnMain;
    public GameObject? idleSound;
    public GameObject? turboSound;
    public WheelCollider FL = null!, FR = null!;
    public WheelCollider RL = null!, RR = null!;
    public float currentSpeed;
    public int maxSpeed;
    public int maxRevSpeed;
    public float SteerAngle;
    public GameObject? BrakeLgts;
    public GameObject? RevLgts;
    public bool engineIsOn;
    public bool isManual;
    public float engineRPM;
    public float gearUpRPM;
    public float gearDownRPM;
    GameObject? COM;
    public bool handBraked;
#pragma warning disable CS0169 // kept from the exhaust placement, which nothing uses yet
    Vector3 Exh1_Pos;
    Vector2 Exh2_Pos;
#pragma warning restore CS0169
    public AudioSource? BacFire_Sound;
    public AudioSource? skidAudio;
    SkidEnvelope _skid;

    Rigidbody? _body;

    protected override void Start()
    {
        COM = GameObject.Find(ObjectNames.COM);
        handBraked = false;
        _body = GetComponent<Rigidbody>();
        if (_body != null && COM != null)
        {
            var s = transform.localScale;
            var p = COM.transform.localPosition;
            _body.centerOfMass = new Vector3(p.X * s.X, p.Y * s.Y, p.Z * s.Z);
        }
    }

    float Ratio => gearRatio != null && currentGear >= 0 && currentGear < gearRatio.Length ? gearRatio[currentGear] : 0f;

    protected override void Update()
    {
        if (FL == null || FR == null || RL == null || RR == null) return;
        Steer();
        currentSpeed = (_body?.velocity.Length() ?? 0f) * 3.6f;
        engineRPM = (RL.rpm + RR.rpm) * 0.5f * Ratio;

        if (Input.GetKeyDown(KeyCode.I))
        {
            if (IgnP2)
            {
                engineIsOn = false;
                ignP1 = false;
                IgnP2 = false;
            }
            else if (ignP1)
            {
                IgnP2 = true;
                Source(IgnBeep)?.Stop();
                var main = Source(IgnMain);
                main?.PlayOneShot(main.clip);
                engineIsOn = true;
            }
            else
            {
                ignP1 = true;
                Source(IgnBeep)?.Play();
                torque = 0f;
            }
        }

        if (engineIsOn)
        {
            torque = Ratio * bhp;
            // Restarting the loop every frame would leave only its first few milliseconds audible.
            var idle = Source(idleSound);
            if (idle != null && !idle.isPlaying) idle.Play();
            Accelerate();
        }
        else
        {
            torque = 0f;
            // The wheels keep the torque last set on them: clear it, or the vehicle drives on.
            RL.motorTorque = 0f;
            RR.motorTorque = 0f;
            Source(idleSound)?.Stop();
        }

        if (Input.GetKeyDown(KeyCode.M)) { isManual = true; ManualGears(); }
        else if (Input.GetKeyDown(KeyCode.N)) { isManual = false; AutoGears(); }
        else if (isManual) ManualGears();
        else AutoGears();

        HandBrakes();
        BrakeLights();

        RR.GetGroundHit(out var hit);
        if (skidAudio != null)
        {
            bool sounds = _skid.Step(MathF.Abs(hit.sidewaysSlip) > 10f, Time.deltaTime, skidAudio);
            if (skidAudio.enabled != sounds) skidAudio.enabled = sounds;
        }
    }

    static AudioSource? Source(GameObject? go) => go != null ? go.GetComponent<AudioSource>() : null;

    void Steer()
    {
        SteerAngle = currentSpeed < 100f ? 13f - currentSpeed / 10f : 2f;
        float h = Input.GetAxis("Horizontal");
        FL.steerAngle = SteerAngle * h;
        FR.steerAngle = SteerAngle * h;
    }

    void Accelerate()
    {
        float v = Input.GetAxis("Vertical");
        if (maxRevSpeed < currentSpeed && currentSpeed < maxSpeed && engineRPM <= gearUpRPM)
        {
            RL.motorTorque = torque * v;
            RR.motorTorque = torque * v;
            RL.brakeTorque = 0f;
            RR.brakeTorque = 0f;
        }
        else
        {
            RL.motorTorque = 0f;
            RR.motorTorque = 0f;
            RL.brakeTorque = brakeTorque;
            RR.brakeTorque = brakeTorque;
        }
        float front = engineRPM > 0f && v < 0f ? brakeTorque : 0f;
        FL.brakeTorque = front;
        FR.brakeTorque = front;
        var turbo = Source(turboSound);
        if (turbo != null && gearUpRPM != 0f) turbo.pitch = MathF.Min(2f, MathF.Abs(engineRPM / gearUpRPM) + 0.5f);
    }

    /// <summary>Brake and reverse lights are scene dressing here: nothing switches them.</summary>
    void BrakeLights() { }

    void ManualGears()
    {
        if (Input.GetKeyDown(KeyCode.A)) currentGear = Math.Min(currentGear + 1, Math.Max(0, (gearRatio?.Length ?? 1) - 1));
        else if (Input.GetKeyDown(KeyCode.Z)) currentGear = Math.Max(currentGear - 1, 0);
    }

    void AutoGears()
    {
        currentGear = Gearbox.Automatic(currentGear, gearRatio, RL.rpm, gearUpRPM, gearDownRPM, engineRPM);
    }

    void HandBrakes()
    {
        if (!Input.GetButton("Jump")) return;
        FL.brakeTorque = brakeTorque;
        FR.brakeTorque = brakeTorque;
        RL.brakeTorque = brakeTorque;
        RR.brakeTorque = brakeTorque;
    }
}
