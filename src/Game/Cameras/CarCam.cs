using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Cameras;

/// <summary>
/// The gameplay camera rig: a root node that follows the vehicle tagged "Car", with the main
/// camera as its child at the selected <see cref="CameraPosition"/>. Mounted positions move in
/// Update, chase positions in LateUpdate so they see the vehicle's pose of this frame.
/// </summary>
public class CarCam : Behaviour
{
    internal Transform? rootNode;
    internal Transform? carCam;
    internal Transform? car;
    internal Rigidbody? carPhysics;
    internal Camera? mainCamera;

    public List<CameraPosition> cameraPositions = new();
    public string cameraAxisName = "Camera";
    public string cameraShakeTag = "";
    /// <summary>m/s at which the shake reaches full amplitude.</summary>
    public float cameraShakeMaxSpeed = 30f;
    public int camIndex;
    internal bool isShaking;

    bool _warnedNoCar;
    /// <summary>Keeps the chase positions out of buildings.</summary>
    public readonly CameraPullIn pullIn = new();
    float _jolt;

    CameraPosition? Current => cameraPositions.Count == 0 ? null : cameraPositions[Math.Clamp(camIndex, 0, cameraPositions.Count - 1)];

    protected override void Start()
    {
        mainCamera = Camera.main;
        carCam = mainCamera?.transform;
        rootNode = transform;
        var carGo = GameObject.FindWithTag(Tags.Car);
        car = carGo?.transform;
        carPhysics = carGo?.GetComponent<Rigidbody>();
        transform.SetParent(null);
        if (carCam == null) Debug.LogWarning("CarCam: no main camera in the scene");
        var p = Current;
        if (p != null && carCam != null) carCam.localEulerAngles = p.cameraRotationOffset;
    }

    bool Ready()
    {
        if (car == null || car.gameObject.IsDestroyed)
        {
            // The vehicle may be activated after the rig starts; look again.
            var carGo = GameObject.FindWithTag(Tags.Car);
            car = carGo?.transform;
            carPhysics = carGo?.GetComponent<Rigidbody>();
            if (car == null)
            {
                if (!_warnedNoCar) Debug.LogWarning("CarCam: no object tagged \"Car\" to follow");
                _warnedNoCar = true;
                return false;
            }
        }
        return carCam != null && Current != null;
    }

    Vector3 CarVelocity => carPhysics != null ? carPhysics.velocity : Vector3.Zero;

    protected override void Update()
    {
        if (!Ready()) return;
        var p = Current!;
        if (p.isStatic)
        {
            rootNode!.position = car!.position;
            rootNode.rotation = car.rotation;
            var s = isShaking ? ShakeOffset(p) : Vector2.Zero;
            carCam!.localPosition = new Vector3(p.xOffset + s.X, p.yOffset + s.Y, p.zOffset);
            carCam.rotation = rootNode.rotation;
        }

        if (!string.IsNullOrEmpty(cameraAxisName) && Input.GetButtonDown(cameraAxisName)) NextPosition();

        p = Current!;
        if (p.canShake)
        {
            if (Physics.Raycast(car!.position, -car.up, out var hit, float.PositiveInfinity, ignoreBody: carPhysics))
                isShaking = hit.transform.gameObject.CompareTag(cameraShakeTag)
                            || hit.collider.gameObject.CompareTag(cameraShakeTag);
        }
        else isShaking = false;
    }

    protected override void LateUpdate()
    {
        if (!Ready()) return;
        var p = Current!;
        if (p.isStatic) return;
        rootNode!.position = car!.position;
        var s = isShaking ? ShakeOffset(p) : Vector2.Zero;
        carCam!.localPosition = new Vector3(p.xOffset + s.X, p.yOffset + s.Y, p.zOffset);

        var v = CarVelocity;
        var look = v.Length() < p.rotationThreshold ? car.forward : Vector3.Normalize(v);
        var want = VecMath.LookRotation(look, VecMath.Up);
        rootNode.rotation = Quaternion.Slerp(rootNode.rotation, want, Mathf.Clamp01(p.cameraRotationSpeed * Time.deltaTime));

        var pivot = car.position + VecMath.Up * pullIn.pivotHeight;
        carCam.position = pullIn.Apply(pivot, carCam.position, carPhysics, Time.deltaTime);
        if (_jolt > 0f)
        {
            carCam.position += GameRandom.insideUnitSphere * _jolt;
            _jolt = MathF.Max(0f, _jolt - Time.deltaTime * 1.5f);
        }
    }

    /// <summary>A short knock of the camera (a hit on a wall), <paramref name="amount"/> metres at first.</summary>
    public void Jolt(float amount) => _jolt = MathF.Max(_jolt, amount);

    /// <summary>Selects the next camera position (after the last comes the first).</summary>
    public void ChangeCamera() => NextPosition();

    void NextPosition()
    {
        if (cameraPositions.Count == 0) return;
        camIndex = (camIndex + 1) % cameraPositions.Count;
        if (carCam == null) { carCam = Camera.main?.transform; }
        if (carCam != null) carCam.localEulerAngles = cameraPositions[camIndex].cameraRotationOffset;
    }

    internal Vector2 ShakeOffset(CameraPosition p)
    {
        float max = cameraShakeMaxSpeed > 0f ? cameraShakeMaxSpeed : 1f;
        float s = Mathf.Clamp(CarVelocity.Length(), 0f, max);
        return NoiseGen.Shake2D(s / max * p.amplitude, p.frequency, p.octaves, p.persistance, p.lacunarity,
                                p.burstFrequency, p.burstContrast, Time.time);
    }
}
