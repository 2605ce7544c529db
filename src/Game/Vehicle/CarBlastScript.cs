using System.Collections;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>On "BlastCar", throws the vehicle up spinning and sends its wheels flying.</summary>
public class CarBlastScript : Behaviour
{
    public float force = 50f;
    public float minRelativeTorqueForce = 10000f;
    public float maxRelativeTorqueForce = 50000f;

    public void BlastCar() => StartCoroutine(BlastCar(0f));

    public IEnumerator BlastCar(float delay)
    {
        yield return new WaitForSeconds(delay);
        var rb = GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.AddForce(new Vector3(0f, 5f * force, 0f), ForceMode.Force);
            rb.mass = 25000f;
            float k = GameRandom.Range(minRelativeTorqueForce, maxRelativeTorqueForce);
            rb.AddRelativeTorque(new Vector3(GameRandom.Range(-1f, 1f) * k, 0f, GameRandom.Range(-1f, 1f) * k));
        }
        yield return new WaitForSeconds(0.1f);
        var wheels = transform.Find("Wheels") ?? transform.Find("WheelModels");
        while (wheels != null && wheels.childCount > 0)
        {
            var w = wheels.GetChild(0);
            var mc = w.gameObject.AddComponent<MeshCollider>();
            mc.convex = true;
            var align = w.GetComponent<WheelAlignment>();
            if (align != null) Destroy(align);
            w.SetParent(null, true);
            var body = w.gameObject.AddComponent<Rigidbody>();
            body.mass = 200f;
            var dir = w.name.Contains('R') ? w.right : -w.right;
            body.AddForce(dir * 0.5f * force);
        }
        yield return new WaitForSeconds(1.85f);
    }
}
