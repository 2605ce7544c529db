using System.Collections;
using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>A level's start marker: shortly after the scene starts it moves the vehicle tagged "Car" onto itself.</summary>
public class PlayerCarSpawnerScript : Behaviour
{
    protected override void Awake() => StartCoroutine(Spawn());

    IEnumerator Spawn()
    {
        yield return new WaitForSeconds(0.05f);
        var car = GameObject.FindWithTag(Tags.Car);
        if (car != null)
        {
            car.transform.position = transform.position;
            car.transform.eulerAngles = transform.eulerAngles;
            // A body already moving would carry its speed onto the start line.
            var body = car.GetComponent<Rigidbody>();
            if (body != null && !body.isKinematic)
            {
                body.velocity = System.Numerics.Vector3.Zero;
                body.angularVelocity = System.Numerics.Vector3.Zero;
            }
        }
        else Debug.LogWarning("PlayerCarSpawnerScript: no vehicle tagged \"Car\" to place");
        gameObject.SetActive(false);
    }
}
