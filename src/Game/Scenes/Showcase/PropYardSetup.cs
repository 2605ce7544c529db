using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>
/// Mounts a launcher on the roof of the vehicle the player input has activated, and gives the
/// vehicle a small collider tagged "Player" inside its body, the tag break pads answer to.
/// </summary>
public sealed class PropYardSetup : Behaviour
{
    public const string ProbeName = "Player Probe";

    protected override void Awake()
    {
        var car = GameObject.Find(ObjectNames.InputManager)?.GetComponent<InputManager>()?.activeCar;
        if (car == null) { Debug.LogWarning("PropYard: no vehicle to mount the launcher on"); return; }
        var body = car.GetComponentInChildren<BoxCollider>();
        var size = body?.size ?? new Vector3(1.8f, 0.9f, 4.1f);
        var centre = body?.center ?? new Vector3(0f, 0.55f, 0f);
        float roof = centre.Y + size.Y / 2f;
        var bodyT = body?.transform ?? car.transform;
        LauncherArt.Build("Roof Launcher", bodyT, new Vector3(centre.X, roof + 0.3f, centre.Z + size.Z * 0.15f), 30);
        var probe = new GameObject(ProbeName, bodyT) { tag = PhysicsController_Child.PlayerTag };
        probe.transform.localPosition = centre;
        probe.AddComponent<BoxCollider>().size = Vector3.Min(size * 0.3f, new Vector3(0.5f));
    }
}
