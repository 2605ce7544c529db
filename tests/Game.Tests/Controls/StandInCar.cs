using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Controls;

/// <summary>A plain box car on four wheels with the drive model, for driving the test ground before real vehicles.</summary>
public static class StandInCar
{
    public const string Path = "Tests/StandInCar";

    public static void Register()
    {
        if (Resources.Has(Path)) return;
        Resources.Register(Path, () =>
        {
            var root = new GameObject("Stand-in Car") { tag = Tags.Car };
            var box = root.AddComponent<BoxCollider>();
            box.size = new Vector3(1.8f, 0.7f, 4.2f);
            box.center = new Vector3(0, 0.65f, 0);
            var rb = root.AddComponent<Rigidbody>();
            rb.mass = 1500f;
            var com = new GameObject(ObjectNames.COM, root.transform);
            com.transform.localPosition = new Vector3(0, 0.1f, 0);
            var cc = root.AddComponent<CarControl>();
            cc.COM = com.transform;
            cc.GearRatio = new[] { 1f, 30f, 60f, 90f };
            WheelCollider Wheel(string n, float x, float z)
            {
                var go = new GameObject("Wheel_" + n, root.transform);
                go.transform.localPosition = new Vector3(x, 0.4f, z);
                var w = go.AddComponent<WheelCollider>();
                w.radius = 0.4f;
                w.suspensionDistance = 0.3f;
                w.suspensionSpring = new JointSpring(33000f, 2800f, 0.5f);
                w.mass = 20f;
                return w;
            }
            cc.Wheel_FL = Wheel("FL", -0.8f, 1.3f);
            cc.Wheel_FR = Wheel("FR", 0.8f, 1.3f);
            cc.Wheel_RL = Wheel("RL", -0.8f, -1.3f);
            cc.Wheel_RR = Wheel("RR", 0.8f, -1.3f);
            return root;
        });
    }
}
