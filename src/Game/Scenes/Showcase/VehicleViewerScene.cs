/*
 * Lays out a still display in which the stored car choice sets both the row and the camera. Build
 * reads that index once, shifts the row so that the chosen vehicle stands at the origin, and then
 * aims the camera close to the origin. After that, only the ViewerLights added to the chosen
 * vehicle changes its lamps from frame to frame.
 */
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>
/// A look at the garage's vehicles on sand: all six in a row, the chosen one ("Car", or --vehicle) in
/// front of the camera. For judging the models and their lights.
/// </summary>
public static class VehicleViewerScene
{
    public const string Name = "VehicleViewer";

    public static void Build(Scene scene)
    {
        new GameObject("Back To Title").AddComponent<Scenes.BackToTitle>();
        DesertLight.Apply(fogStart: 60f, fogEnd: 260f, sunPitch: 40f, sunYaw: -40f, sunIntensity: 1.1f, fill: 0.5f);

        var ground = new GameObject("Ground");
        // Half the collider's height of 1 puts its top at y = 0, level with the visible sand.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);
        var sand = Primitives.Create(Primitives.Plane(600f, 600f, 1, 1f), "Sand", null,
            new Material(Color.white, ProceduralTextures.Sand(7), "Sand") { mainTextureScale = new Vector2(60f, 60f) });
        sand.transform.position = Vector3.Zero;
        new GameObject("Skidmarks").AddComponent<Skidmarks>();

        int chosen = StoredSettings.Car(VehicleCatalog.All.Length);
        for (int i = 0; i < VehicleCatalog.All.Length; i++)
        {
            var entry = VehicleCatalog.All[i];
            var template = Resources.Load(VehicleCatalog.Path(i));
            // A missing template leaves a gap, since positions come from the index and the others
            // keep their places.
            if (template == null) continue;
            // With chosen = 2, vehicle 0 stands at x = -28 and vehicle 3 at x = 14.
            var at = new Vector3((i - chosen) * 14f, VehicleFactory.RideHeight(entry) + 0.02f, 0f);
            var v = Engine.Object.Instantiate(template, at, VecMath.Euler(0f, 0f, 0f));
            if (i == chosen) v.AddComponent<ViewerLights>();
        }

        var spec0 = VehicleCatalog.All[chosen];
        // Scales the camera's offset: 4.2 puts it near (3.57, 1.76, 4.41), while a bus moves it
        // out in proportion to its length.
        float size = spec0.isBus ? spec0.length * 0.62f : 4.2f;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(size * 0.85f, size * 0.42f, size * 1.05f);
        camGo.transform.LookAt(new Vector3(0f, spec0.isBus ? 1.3f : 0.7f, spec0.isBus ? 0.6f : 0.2f));
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 500f;
        cam.backgroundColor = DesertLight.Sky;
    }
}
