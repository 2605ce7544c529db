using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>Builds a drivable vehicle from its <see cref="VehicleBlueprint"/>: rigid body, wheels, drive model, sounds, markers and model.</summary>
public static class VehicleFactory
{
    /// <summary>The arcade model pulls as the drive model does in this gear.</summary>
    const float ArcadeGear = 3f;
    /// <summary>Foot brake torque of the arcade model, N·m: a bus's and a jeep's.</summary>
    const float ArcadeBusBrake = 30000f, ArcadeJeepBrake = 9000f;

    public static readonly string[] WheelNames = { "FL", "FR", "RL", "RR" };

    /// <summary>Height of the vehicle's origin above flat ground when it stands still.</summary>
    public static float RideHeight(VehicleBlueprint s)
    {
        float load = s.mass * 9.81f / 4f;
        float comp = (1f - s.springTarget) * s.suspension + load / s.spring;
        float travel = Math.Clamp(s.suspension - comp, 0f, s.suspension);
        return travel + s.wheelRadius;
    }

    /// <summary>The vehicle with the drive model <see cref="CarControl"/>, or with <see cref="ArcadeCarController"/> instead.</summary>
    public static GameObject Build(VehicleBlueprint s, bool arcade = false)
    {
        var root = new GameObject(s.name) { tag = Tags.Car };
        float ground = -RideHeight(s);

        var body = root.AddComponent<Rigidbody>();
        body.mass = s.mass;
        body.angularDrag = 0.1f;

        var colliderGo = new GameObject("Body Collider", root.transform);
        var box = colliderGo.AddComponent<BoxCollider>();
        box.size = s.bodySize;
        box.center = s.bodyCenter;
        box.material = new PhysicMaterial("Vehicle Body") { dynamicFriction = 0.3f, staticFriction = 0.3f };
        if (s.isBus)
        {
            // The bus skirt reaches below the tops of the suspensions; cover it only between and beyond
            // the wheels, so the rays that place the wheel models go straight to the ground.
            float gap = s.wheelRadius + 0.2f, half = s.length / 2f, axle = s.wheelbase / 2f;
            float bottom = ground + 0.45f, top = 0.05f;
            foreach (var (a, b) in new[] { (-half, -axle - gap), (-axle + gap, axle - gap), (axle + gap, half) })
            {
                var skirt = colliderGo.AddComponent<BoxCollider>();
                skirt.size = new Vector3(s.bodySize.X, top - bottom, b - a);
                skirt.center = new Vector3(0f, (top + bottom) / 2f, (a + b) / 2f);
                skirt.material = box.material;
            }
        }

        var com = new GameObject(ObjectNames.COM, root.transform);
        com.transform.localPosition = s.com;

        var car = arcade ? null : root.AddComponent<CarControl>();
        if (car != null) Tune(car, s, com.transform);
        var look = VehicleModels.Build(root.transform, s, ground);

        // Wheels: colliders under "WheelColliders", models under "WheelModels".
        var colliders = new GameObject("WheelColliders", root.transform);
        var models = new GameObject("WheelModels", root.transform);
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2, left = i % 2 == 0;
            var at = new Vector3((left ? -1 : 1) * s.track / 2f, 0f, (front ? 1 : -1) * s.wheelbase / 2f);
            var wgo = new GameObject("Wheel_" + WheelNames[i], colliders.transform);
            wgo.transform.localPosition = at;
            var w = wgo.AddComponent<WheelCollider>();
            w.radius = s.wheelRadius;
            w.suspensionDistance = s.suspension;
            w.suspensionSpring = new JointSpring(s.spring, s.damper, s.springTarget);
            w.mass = front ? s.frontWheelMass : s.driveInertiaMass;
            w.forceAppPointDistance = s.forceAppPoint;
            // Tyres keep their pull along the road when they lock or spin: the reverse pedal brakes
            // only the front wheels, and it has to stop a car whose drive train turns with the rear ones.
            w.forwardFriction = new WheelFrictionCurve(0.2f, 1f, 0.8f, 1f, front ? s.frontGrip : s.rearGrip);
            w.sidewaysFriction = new WheelFrictionCurve(10f, 1f, 28f, 0.75f, front ? s.sideGrip : s.rearSideGrip);
            wheels[i] = w;
            wgo.AddComponent<WheelSkidmarks>().carControl = car!;

            var smoke = ParticlePresets.Create(ParticlePreset.Dust, root.transform.TransformPoint(at), root.transform, "SkidSmoke_" + WheelNames[i]);
            smoke.simulationSpace = ParticleSpace.World;
            smoke.emissionRate = 0f;
            smoke.maxParticles = 80;
            smoke.startColor = new Color(0.82f, 0.76f, 0.68f, 0.5f);

            var model = VehicleModels.Wheel(models.transform, s, left, "Wheel " + WheelNames[i]);
            model.transform.localPosition = at + new Vector3(0f, ground + s.wheelRadius, 0f);
            var align = model.AddComponent<WheelAlignment>();
            align.carControl = car!;
            align.CorrespondingCollider = w;
            align.SlipPrefab = smoke.gameObject;
            align.stopOnHandBrake = !front;
        }
        if (car != null)
        {
            car.Wheel_FL = wheels[0];
            car.Wheel_FR = wheels[1];
            car.Wheel_RL = wheels[2];
            car.Wheel_RR = wheels[3];
            car.brakeLightsOff = look.brakeOff;
            car.brakeLightsOn = look.brakeOn;
            car.reverseLightsOff = look.reverseOff;
            car.reverseLightsOn = look.reverseOn;
            car.blinkLights = look.blink;
        }
        look.brakeOn.SetActive(false);
        look.reverseOn.SetActive(false);
        look.blink.SetActive(false);

        var train = root.AddComponent<DriveTrain>();
        train.car = car;
        train.frontLeft = wheels[0];
        train.rearLeft = wheels[2];
        train.rearRight = wheels[3];
        train.coupledMass = s.driveInertiaMass;
        train.freeMass = s.frontWheelMass;
        root.AddComponent<JumpBalance>().wheels = wheels;

        var sounds = BuildSounds(root, car, s);
        if (arcade)
        {
            var pc = root.AddComponent<ArcadeCarController>();
            pc.frontLeft = wheels[0]; pc.frontRight = wheels[1]; pc.rearLeft = wheels[2]; pc.rearRight = wheels[3];
            pc.centerOfMass = com.transform;
            // Same pull as the drive model's tuning in third gear, so both kinds reach similar speeds.
            pc.engineTorque = s.engineTorque / s.gearRatio[0] / ArcadeGear;
            pc.maxSpeed = s.maxSpeed;
            pc.brakeTorque = s.isBus ? ArcadeBusBrake : ArcadeJeepBrake;
            pc.handbrakeTorque = s.brakeTorque;
            var offGo = new GameObject("EngineOff", sounds.transform);
            var off = offGo.AddComponent<AudioSource>();
            off.clip = s.isBus ? SoundBank.BusEngine : SoundBank.JeepEngine;
            off.loop = true;
            off.volume = 0f;
            var ss = root.AddComponent<SoundScript>();
            ss.onSound = sounds.transform.Find("Engine")!.GetComponent<AudioSource>();
            ss.offSound = off;
            ss.rearLeft = wheels[2];
            ss.rearRight = wheels[3];
            pc.sound = ss;
        }

        Marker(root, "MapTransform", new Vector3(0f, 30f, 0f), new Vector3(90f, 0f, 0f));
        float len = s.isBus ? s.length : 4.2f;
        // Far enough that the whole vehicle is in the picture, front three-quarter view.
        var complete = Marker(root, ObjectNames.LevelCompleteCameraPos, new Vector3(-len * 0.85f, len * 0.45f, len * 1.35f), Vector3.Zero);
        complete.transform.LookAt(root.transform.TransformPoint(new Vector3(0f, ground + 1f, 0f)));
        var failed = Marker(root, ObjectNames.LevelFailedCameraPos, new Vector3(len * 0.7f, len * 0.55f, -len * 0.8f), Vector3.Zero);
        failed.transform.LookAt(root.transform.TransformPoint(new Vector3(0f, ground + 0.8f, 0f)));
        return root;
    }

    static void Tune(CarControl car, VehicleBlueprint s, Transform com)
    {
        car.GearRatio = (float[])s.gearRatio.Clone();
        car.CurrentGear = 0;
        car.EngineTorque = s.engineTorque;
        car.maxSpeed = s.maxSpeed;
        car.maxReverseSpeed = s.maxReverseSpeed;
        car.brakeTorque = s.brakeTorque;
        car.SteerAngleMax = s.steerMax;
        car.SteerAngleMin = s.steerMin;
        car.COM = com;
        car.initialPitch = 0.7f;

    }

    static GameObject Marker(GameObject root, string name, Vector3 local, Vector3 euler)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = local;
        go.transform.localEulerAngles = euler;
        return go;
    }

    static GameObject BuildSounds(GameObject root, CarControl? car, VehicleBlueprint s)
    {
        // The vehicle's own source: the start-up rev and the neutral revs.
        var own = root.AddComponent<AudioSource>();
        own.clip = SoundBank.EngineStart;
        own.playOnAwake = false;
        own.spatialBlend = 0f;

        var sounds = new GameObject(ObjectNames.Sounds, root.transform);
        var engineGo = new GameObject("Engine", sounds.transform);
        var engine = engineGo.AddComponent<AudioSource>();
        engine.clip = s.isBus ? SoundBank.BusEngine : SoundBank.JeepEngine;
        engine.loop = true;
        engine.volume = 0.3f;
        engine.playOnAwake = true;
        if (car != null) car.engineAudio = engine;

        var skidGo = new GameObject("SkidAudio", sounds.transform);
        var skid = skidGo.AddComponent<AudioSource>();
        skid.clip = SoundBank.Skid;
        skid.loop = true;
        skid.volume = 0.45f;
        skid.playOnAwake = true;
        skidGo.SetActive(false);
        if (car != null) car.skidAudio = skid;

        var hitGo = new GameObject("Hit", sounds.transform);
        var hit = hitGo.AddComponent<AudioSource>();
        hit.clip = SoundBank.Crash;
        hit.playOnAwake = false;
        if (car != null) car.hitAudio = hit;

        var hornGo = new GameObject("Horn", sounds.transform);
        var horn = hornGo.AddComponent<AudioSource>();
        horn.clip = SoundBank.Horn;
        horn.playOnAwake = false;
        if (car != null) car.hornAudio = horn;

        if (car == null) return sounds;
        var audio = root.AddComponent<AudioScript>();
        audio.engineAudio = engine;
        audio.Wheel_FL = car.Wheel_FL;
        audio.Wheel_FR = car.Wheel_FR;
        audio.minPitch = s.isBus ? 0.55f : 0.65f;
        audio.maxPitch = s.isBus ? 1.45f : 1.9f;
        audio.minVolume = 0.25f;
        // Full throttle is the bed of a level's mix, about -20 LUFS: jingles and blasts sit a few dB over it.
        audio.maxVolume = 0.45f;
        audio.GearRatio = s.isBus ? new[] { 23f, 12f, 8f, 6f } : new[] { 28f, 16f, 11f, 8.5f, 7f };
        audio.MaxEngineRPM = s.isBus ? 2200f : 5500f;
        audio.MinEngineRPM = s.isBus ? 900f : 1500f;
        return sounds;
    }
}
