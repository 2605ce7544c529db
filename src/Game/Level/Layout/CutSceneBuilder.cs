/*
 * Builds the objects of a level's opening cut scene from its layout and returns the manager that
 * holds them. The camera, paths and manager go under one "Cut Scene" object, while the letterbox,
 * title, skip button and fade sheet go on a canvas of their own. The manager is wired last,
 * because it needs the camera's follower, the paths and the UI objects. The caller must still set
 * its levelManager.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game.Scenes;
using static DuneRush.Game.Level.LevelSpace;

namespace DuneRush.Game.Level;

/// <summary>
/// A level's opening fly-through: its camera, the spline paths from the file, the letterbox, title
/// and skip button, and the manager that hands over to the level manager at the end.
/// </summary>
public static class CutSceneBuilder
{
    public static SplinePathManager Build(LevelLayout L, Transform root, GameObject gameUI)
    {
        var setup = new GameObject("Cut Scene", root);
        var managerGo = new GameObject(ObjectNames.SceneManager, setup.transform);
        var camGo = new GameObject("Cut Scene Camera", setup.transform);
        var cam = camGo.AddComponent<Camera>();
        cam.depth = 20f;
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 600f;
        cam.backgroundColor = DesertLight.Sky;
        // Clears just the map layer's bit, so this camera leaves out what is drawn for the mini
        // map and keeps its other layers.
        cam.cullingMask &= ~(1 << MiniMapBuilder.MapLayer);
        camGo.AddComponent<SplineInterpolator>();
        var follower = camGo.AddComponent<SplineController>();
        follower.AutoClose = false;
        follower.HideOnExecute = false;
        // The layout must have a cut scene with at least one path and one node in it; otherwise
        // this line throws. The camera is put on that node so that it already stands at the start
        // of the first path.
        var first = L.cutScene!.paths[0].nodes[0];
        camGo.transform.position = W(root, first);

        var paths = new List<SplinePathProps>();
        for (int i = 0; i < L.cutScene.paths.Count; i++)
        {
            var p = L.cutScene.paths[i];
            var pathGo = new GameObject("Path " + (i + 1), setup.transform);
            var nodesRoot = new GameObject("Nodes", pathGo.transform);
            for (int n = 0; n < p.nodes.Count; n++)
            {
                var node = new GameObject("Node " + (n + 1), nodesRoot.transform);
                node.transform.position = W(root, p.nodes[n]);
            }
            var props = pathGo.AddComponent<SplinePathProps>();
            props.SplineRoot = nodesRoot;
            props.Duration = p.duration;
            props.OrientationMode = eOrientationMode.TANGENT;
            props.WrapMode = eWrapMode.ONCE;
            props.AutoClose = false;
            props.HideOnExecute = false;
            // The look-at point is optional. When given, it becomes an object of its own, because
            // the path's target is a transform and not a position.
            if (p.lookAt is Vector3 look)
            {
                var t = new GameObject("Look At", pathGo.transform);
                t.transform.position = W(root, look);
                props.lookAtTarget = true;
                props.target = t.transform;
            }
            paths.Add(props);
        }

        var canvas = UIFactory.Canvas("Cut Scene UI", sortingOrder: 40);
        var bars = UIFactory.Image("Letterbox Top", canvas.transform, new Vector2(0, 70), Color.black);
        // Anchored to both top corners, the bar follows the screen's width; the 0 in sizeDelta
        // adds nothing to that width, and 70 is the height. The bottom bar does the same along the
        // lower edge.
        bars.rectTransform.anchorMin = new Vector2(0, 1); bars.rectTransform.anchorMax = new Vector2(1, 1);
        bars.rectTransform.pivot = new Vector2(0.5f, 1); bars.rectTransform.anchoredPosition = Vector2.Zero;
        bars.rectTransform.sizeDelta = new Vector2(0, 70);
        var bottom = UIFactory.Image("Letterbox Bottom", canvas.transform, new Vector2(0, 70), Color.black);
        bottom.rectTransform.anchorMin = new Vector2(0, 0); bottom.rectTransform.anchorMax = new Vector2(1, 0);
        bottom.rectTransform.pivot = new Vector2(0.5f, 0); bottom.rectTransform.anchoredPosition = Vector2.Zero;
        bottom.rectTransform.sizeDelta = new Vector2(0, 70);
        var title = UIFactory.Text("Cut Scene Title", canvas.transform, "LEVEL " + L.level, 34, new Vector2(600, 60), UIColors.sand, bold: true);
        title.rectTransform.anchorMin = title.rectTransform.anchorMax = new Vector2(0.5f, 1);
        // Half of the bar's 70, which puts the title on the middle line of the top letterbox.
        title.rectTransform.anchoredPosition = new Vector2(0, -35);
        var skip = UIFactory.Button("Skip Button", canvas.transform, new Vector2(170, 60), "SKIP  »", null, UISprites.panel, UIColors.accentDark);
        var srt = skip.GetComponent<RectTransform>()!;
        srt.anchorMin = srt.anchorMax = new Vector2(1, 0);
        srt.pivot = new Vector2(1, 0);
        // Measured from the bottom right corner: 90 up leaves a gap of 20 above the 70 high
        // letterbox.
        srt.anchoredPosition = new Vector2(-30, 90);
        // Starts hidden and without a click handler; the manager receives the button below as
        // skipButton.
        skip.gameObject.SetActive(false);

        // Created last on the canvas, so it covers the bars, title and skip button. It takes no
        // raycasts, so a click still reaches the button under it.
        var sheet = UIFactory.Image("Cut Sheet", canvas.transform, Vector2.Zero, Color.black);
        sheet.rectTransform.Stretch();
        sheet.raycastTarget = false;
        sheet.gameObject.AddComponent<FadeOutSheet>();
        sheet.gameObject.SetActive(false);

        var manager = managerGo.AddComponent<SplinePathManager>();
        manager.target = follower;
        manager.sheet = sheet.gameObject;
        manager.levelManager = null; // set by the scene once its level manager exists
        manager.mainCamera = Camera.main?.gameObject;
        manager.skipButton = skip.gameObject;
        manager.delayToShowObjective = 0.3f;
        manager.paths = paths.ToArray();
        // The canvas is not a child of the cut scene object, so it is listed here beside the
        // camera to be hidden with it at the end.
        manager.thingsToHideOnComplete = new[] { camGo, canvas.gameObject };
        var screen = setup.AddComponent<CutSceneScreen>();
        screen.manager = manager;
        screen.gameplayUI = gameUI;
        screen.cutSceneUI = canvas.gameObject;
        return manager;
    }
}
