using System.Collections;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Vehicle;

/// <summary>
/// The bus's health under the gangsters' fire: every hit lowers the gauge one step; at zero the bus
/// catches fire, the camera cuts to it, it blows apart and the level fails.
/// </summary>
public class VehicleHealthScript : Behaviour
{
    public Image? healthImage;
    public Transform? cam;
    public Transform? fireParticles;
    public AudioSource? blastSound;
    public GameObject[] thingsToHodeOnBlast = Array.Empty<GameObject>();
    public GameObject? levelFailedDialog;

    /// <summary>Gauge lost per hit: 200 hits from full to empty.</summary>
    public const float HitStep = 0.005f;
    public const string DestroyedText = "Gangsters destoyed the Bus";

    public float Health => healthImage?.fillAmount ?? 0f;
    public bool IsBlasting { get; private set; }

    protected override void Start() => healthImage?.transform.parent?.gameObject.SetActive(true);

    public void DecreaseHealth()
    {
        if (healthImage == null) return;
        // Steps of 0.005 summed in floats reach zero a hit early or late; what is left of a step is nothing.
        float left = healthImage.fillAmount - HitStep;
        healthImage.fillAmount = left < HitStep * 0.5f ? 0f : left;
        if (healthImage.fillAmount == 0f && !Constants.isLevelFail)
        {
            Constants.isLevelFail = true;
            BlastVehicle();
        }
    }

    public void BlastVehicle()
    {
        if (IsBlasting) return;
        IsBlasting = true;
        StartCoroutine(BlastSequence());
    }

    IEnumerator BlastSequence()
    {
        var car = GameObject.FindWithTag(Tags.Car);
        if (car == null) yield break;
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
            body.isKinematic = false;
        }
        car.tag = Tags.Untagged;
        if (fireParticles != null)
        {
            fireParticles.SetPositionAndRotation(car.transform.position, car.transform.rotation);
            fireParticles.SetParent(car.transform, true);
            fireParticles.localPosition = Vector3.Zero;
            fireParticles.localRotation = Quaternion.Identity;
            fireParticles.gameObject.SetActive(true);
        }
        yield return new WaitForSeconds(0.4f);

        var anchor = car.transform.FindDeep(ObjectNames.LevelFailedCameraPos);
        Camera.main?.gameObject.SetActive(false);
        if (cam != null)
        {
            if (anchor != null) cam.SetParent(anchor, false);
            cam.localPosition = Vector3.Zero;
            cam.localRotation = Quaternion.Identity;
            cam.gameObject.SetActive(true);
        }
        yield return new WaitForSeconds(1.85f);

        cam?.SetParent(null, true);
        car.SendMessage("BlastCar");
        cam?.gameObject.SendMessage("ShakeCamera");
        yield return new WaitForSeconds(0.2f);

        Blacken(car);
        foreach (var go in thingsToHodeOnBlast) go?.SetActive(false);
        blastSound?.Play();
        yield return new WaitForSeconds(2f);

        Constants.levelFailedText = DestroyedText;
        levelFailedDialog?.SetActive(true);
    }

    /// <summary>Burns the bus's body black (its own copy of the paint, so the other buses keep theirs).</summary>
    public static void Blacken(GameObject vehicle)
    {
        var body = vehicle.transform.FindDeep("Busbody")?.GetComponent<MeshRenderer>();
        if (body?.material is { } m) m.color = Color.black;
    }
}
