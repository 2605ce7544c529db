using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Cameras;

/// <summary>Shakes a camera for a while on "ShakeCamera", around its rest pose, and puts it back there.</summary>
public class CameraShakeScript : Behaviour
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    Vector3 originalPos;
    bool canShake;
    float camShakeDuration;
    public GameObject? crashText;

    public bool IsShaking => canShake;

    protected override void Awake()
    {
        camTransform ??= transform;
        camShakeDuration = shakeDuration;
    }

    protected override void OnEnable()
    {
        if (camTransform != null) originalPos = camTransform.localPosition;
    }

    public void ShakeCamera()
    {
        crashText?.SetActive(true);
        // A shake during a shake keeps the rest pose: centring on the shaken spot walked the camera away.
        if (camTransform != null && !canShake) originalPos = camTransform.localPosition;
        shakeDuration = camShakeDuration;
        canShake = true;
    }

    protected override void Update()
    {
        if (!canShake || camTransform == null) return;
        if (shakeDuration > 0f)
        {
            camTransform.localPosition = originalPos + GameRandom.insideUnitSphere * shakeAmount;
            shakeDuration -= Time.deltaTime * decreaseFactor;
        }
        else
        {
            canShake = false;
            camTransform.localPosition = originalPos;
        }
    }
}
