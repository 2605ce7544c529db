/*
 * Follows CarSelectionScript.selectionChanged: Show writes the name plate and stores an arm
 * position, and Update eases the camera arm towards it.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Frontend;

/// <summary>The garage's name plate and camera distance: follows the vehicle the selection shows.</summary>
public class GarageView : Behaviour
{
    public CarSelectionScript? selection;
    public Text? vehicleName;
    public Text? vehicleInfo;
    public Transform? cameraArm;

    Vector3 _armTarget;

    protected override void Awake()
    {
        // The selection has to be set before Awake runs, or no vehicle is followed.
        if (selection != null) selection.selectionChanged += Show;
    }

    protected override void OnDestroy()
    {
        if (selection != null) selection.selectionChanged -= Show;
    }

    public static Vector3 ArmFor(VehicleBlueprint s) => s.isBus ? new Vector3(0f, 4.2f, 17.5f) : new Vector3(0f, 2.6f, 9.8f);

    void Show(int index)
    {
        if (index < 0 || index >= VehicleCatalog.All.Length) return;
        var s = VehicleCatalog.All[index];
        if (vehicleName != null) vehicleName.text = s.name.ToUpperInvariant();
        if (vehicleInfo != null)
            vehicleInfo.text = $"{(s.isBus ? "Bus" : "Jeep")}  ·  top speed {s.maxSpeed:0} km/h  ·  {s.mass / 1000f:0.#} t";
        _armTarget = ArmFor(s);
    }

    protected override void Update()
    {
        // A zero target means no vehicle has been shown yet; ArmFor never returns zero.
        if (cameraArm == null || _armTarget == default) return;
        // The exponential keeps the pace independent of the frame rate: about 63% of the gap
        // closes in 0.25 s and 98% in 1 s.
        cameraArm.localPosition = Vector3.Lerp(cameraArm.localPosition, _armTarget, 1f - MathF.Exp(-4f * Time.deltaTime));
        cameraArm.LookAt(cameraArm.parent!.position + new Vector3(0f, _armTarget.Y * 0.32f, 0f));
    }
}
