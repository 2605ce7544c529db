using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Vehicle;

public static class VehicleFixtures
{
    /// <summary>A forward velocity whose magnitude × 3.6, computed in floats as the drive models do, is exactly <paramref name="kmh"/>.</summary>
    public static Vector3 ExactKmh(float kmh)
    {
        float v = kmh / 3.6f;
        for (int i = 0; i < 64; i++)
        {
            foreach (int dir in new[] { 1, -1 })
            {
                float c = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(v) + dir * i);
                if (new Vector3(0f, 0f, c).Length() * 3.6f == kmh) return new Vector3(0f, 0f, c);
            }
        }
        throw new InvalidOperationException($"no float speed gives exactly {kmh} km/h");
    }

    /// <summary>A forward velocity of about <paramref name="kmh"/>.</summary>
    public static Vector3 Kmh(float kmh) => new(0f, 0f, kmh / 3.6f);

    /// <summary>A vehicle floating without gravity or ground: its speed is whatever the test sets before each physics step.</summary>
    public static GameObject FloatingVehicle(int index, bool arcade = false)
    {
        var go = VehicleFactory.Build(VehicleCatalog.All[index], arcade);
        go.transform.position = new Vector3(0f, 100f, 0f);
        go.GetComponent<Rigidbody>()!.useGravity = false;
        return go;
    }

    /// <summary>Steps frames until exactly one more physics step has run.</summary>
    public static void OnePhysicsStep(this TestHost t)
    {
        double start = Time.fixedTime;
        while (Time.fixedTime == start) t.Host.Step(1);
    }

    /// <summary>Sets the body's speed, then runs one physics step (the drive model reads the speed first).</summary>
    public static void StepAt(this TestHost t, Rigidbody body, Vector3 velocity)
    {
        body.velocity = velocity;
        body.angularVelocity = Vector3.Zero;
        t.OnePhysicsStep();
    }
}
