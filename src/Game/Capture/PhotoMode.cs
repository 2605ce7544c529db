/*
 * Flies a free camera over the paused game and afterwards brings the earlier view back. Build
 * makes the object inactive, with a key bar and a button on the pause dialog; the button calls
 * PhotoClicked, which runs Enter if CanEnter allows it. Enter records the canvases and cameras it
 * turns off and the menu navigator's state, and Restore undoes just that, so the two must be
 * changed together. An active object means the mode is on; a non-null photoCamera means there is
 * something to restore. Meanwhile Update handles keys and mouse look, and LateUpdate the bar.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Capture;

/// <summary>
/// The photo mode of the pause menu: the game stays paused, every screen over the world is put
/// away, and a free camera starts where the view was (the free camera's keys move it, the mouse
/// looks, P or F12 takes the picture). Escape puts everything back as it was under the pause menu.
/// </summary>
public class PhotoMode : Behaviour
{
    /// <summary>
    /// A drag of 100 pixels turns the view 20 degrees.
    /// </summary>
    public const float LookDegreesPerPixel = 0.2f;
    public const float FastFactor = 4f;
    public const float SpeedStep = 1.5f;
    /// <summary>
    /// These limits hold for the base speed; Shift multiplies afterwards, so the camera can reach 2
    /// * 4 = 8.
    /// </summary>
    public const float MinSpeed = 0.01f, MaxSpeed = 2f;

    public PauseScript? pauseMenu;
    /// <summary>The bar with the keys; put away for the picture.</summary>
    public Canvas? hint;
    public Text? speedText;

    /// <summary>The free camera while the mode is on.</summary>
    public Camera? photoCamera { get; private set; }
    public Movement? movement { get; private set; }
    public bool isOn => gameObject.activeSelf;

    /// <summary>
    /// Holds just the canvases this mode turned off, so ones that were already off stay off on
    /// return.
    /// </summary>
    readonly List<Canvas> _hidden = new();
    readonly List<Camera> _stopped = new();
    bool _navigatorWasSuspended;
    /// <summary>
    /// Angles in degrees, kept here because angles read back from a transform may come wrapped into
    /// 0 to 360.
    /// </summary>
    float _yaw, _pitch;
    /// <summary>
    /// Not reset by Enter, so the chosen speed lasts from one visit to the next.
    /// </summary>
    float _baseSpeed = 0.1f;
    Vector2 _lastPointer;
    bool _dragging;

    /// <summary>Whether the pause menu is settled (paused, not sliding), where the mode can start.</summary>
    public bool CanEnter =>
        !isOn && pauseMenu != null && pauseMenu.gameObject.activeInHierarchy && Time.timeScale == PauseScript.PausedTimeScale &&
        (pauseMenu.dialog == null || !Tween.IsTweening(pauseMenu.dialog));

    public void PhotoClicked()
    {
        if (!CanEnter) return;
        pauseMenu?.sfx?.PlayButtonSound();
        Enter();
    }

    void Enter()
    {
        // Picked before the cameras are turned off below. Without a main camera, the screen camera
        // of greatest depth serves; with none at all, the new camera keeps its defaults.
        var from = Camera.main ?? Camera.allCameras.Where(c => c.targetTexture == null).OrderByDescending(c => c.depth).FirstOrDefault();
        _hidden.Clear();
        foreach (var c in FindObjectsOfType<Canvas>())
        {
            if (!c.isActiveAndEnabled || !c.isRootCanvas || c == hint || c.GetComponent<AdOverlayView>() != null) continue;
            c.enabled = false;
            _hidden.Add(c);
        }
        _stopped.Clear();
        float depth = 0f;
        foreach (var c in Camera.allCameras)
        {
            // Cameras that draw into a texture keep running, as they do not cover the screen.
            if (c.targetTexture != null) continue;
            depth = MathF.Max(depth, c.depth);
            c.enabled = false;
            _stopped.Add(c);
        }
        _navigatorWasSuspended = MenuNavigator.suspended;
        MenuNavigator.suspended = true;

        gameObject.SetActive(true);
        var go = new GameObject("Photo Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        if (from != null)
        {
            go.transform.position = from.transform.position;
            go.transform.rotation = from.transform.rotation;
            cam.fieldOfView = from.fieldOfView;
            cam.nearClipPlane = from.nearClipPlane;
            cam.farClipPlane = from.farClipPlane;
            cam.backgroundColor = from.backgroundColor;
            cam.clearFlags = from.clearFlags;
            // What the view leaves out (the mini-map's markers) stays out.
            cam.cullingMask = from.cullingMask;
            cam.renderShadows = from.renderShadows;
        }
        // Puts the new camera above each one just stopped: depths 0 and 5 give 15.
        cam.depth = depth + 10f;
        var e = go.transform.eulerAngles;
        // Turns 350 into -10, so that the clamp in Look works around the horizon; left at 350, the
        // first drag would snap the pitch to 85.
        _pitch = e.X > 180f ? e.X - 360f : e.X;
        _yaw = e.Y;
        // Drops any roll the earlier view had.
        go.transform.eulerAngles = new Vector3(_pitch, _yaw, 0f);
        movement = go.AddComponent<Movement>();
        movement.speed = _baseSpeed;
        photoCamera = cam;
        _dragging = false;
        ShowSpeed();
    }

    public void Exit()
    {
        if (!isOn) return;
        // Restore clears photoCamera first, so the OnDisable that follows deactivation does not
        // restore a second time.
        Restore();
        gameObject.SetActive(false);
    }

    void Restore()
    {
        // Removed at once, before the stopped cameras come back on.
        if (photoCamera != null) DestroyImmediate(photoCamera.gameObject);
        photoCamera = null;
        movement = null;
        // Objects may have been destroyed while the mode was on, so each is checked before use.
        foreach (var c in _stopped) if (Alive(c)) c.enabled = true;
        foreach (var c in _hidden) if (Alive(c)) c.enabled = true;
        _stopped.Clear();
        _hidden.Clear();
        MenuNavigator.suspended = _navigatorWasSuspended;
        // LateUpdate may have left the bar hidden for a capture.
        if (hint != null) hint.enabled = true;
    }

    protected override void Update()
    {
        if (photoCamera == null || movement == null) return;
        // Returns at once because Exit has destroyed the camera the rest of the method uses.
        if (Input.GetKeyDown(KeyCode.Escape)) { Exit(); return; }
        if (Input.GetKeyDown(KeyCode.PageUp)) _baseSpeed = MathF.Min(MaxSpeed, _baseSpeed * SpeedStep);
        if (Input.GetKeyDown(KeyCode.PageDown)) _baseSpeed = MathF.Max(MinSpeed, _baseSpeed / SpeedStep);
        bool fast = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        movement.speed = _baseSpeed * (fast ? FastFactor : 1f);
        var t = photoCamera.transform;
        // Q and E held together cancel out.
        float rise = (Input.GetKey(KeyCode.E) ? 1f : 0f) - (Input.GetKey(KeyCode.Q) ? 1f : 0f);
        // Moves along the world's up by a distance per update, not scaled by elapsed time.
        if (rise != 0f) t.position += Vector3.UnitY * movement.speed * rise;
        Look(t);
        ShowSpeed();
    }

    void Look(Transform t)
    {
        var p = Input.mousePosition;
        if (Input.GetMouseButton(0) || Input.GetMouseButton(1))
        {
            // The first update of a press only records the pointer; turning starts with the next,
            // so the view does not jump.
            if (_dragging)
            {
                var d = p - _lastPointer;
                _yaw += d.X * LookDegreesPerPixel;
                // Stopping at 85 degrees keeps the view short of straight up or down, where yaw
                // and roll become indistinguishable.
                _pitch = Math.Clamp(_pitch + d.Y * LookDegreesPerPixel, -85f, 85f);
                t.eulerAngles = new Vector3(_pitch, _yaw, 0f);
            }
            _dragging = true;
        }
        else _dragging = false;
        _lastPointer = p;
    }

    void ShowSpeed()
    {
        // Shown relative to the starting speed of 0.1, so 0.15 reads 1.5x; the Shift boost is not
        // included.
        if (speedText != null) speedText.text = $"speed {_baseSpeed / 0.1f:0.#}x";
    }

    // The bar leaves the picture: captures mark themselves while they wait for the frame.
    protected override void LateUpdate()
    {
        if (hint == null) return;
        var toasts = GameHost.Current?.GetSystem<Toasts>();
        // Set on each pass, so the bar returns by itself once the capture flag clears; without a
        // Toasts system it stays visible.
        hint.enabled = toasts == null || !toasts.hiddenForCapture;
    }

    protected override void OnDisable()
    {
        // Covers deactivation by any route other than Exit, which would otherwise leave the
        // screens and cameras off.
        if (photoCamera != null) Restore();
    }

    /// <summary>The photo mode for a pause menu, with its button on the pause panel.</summary>
    public static PhotoMode Build(PauseScript pause)
    {
        var go = new GameObject("Photo Mode");
        var mode = go.AddComponent<PhotoMode>();
        mode.pauseMenu = pause;

        var canvas = UIFactory.Canvas("Photo Mode Canvas", 30);
        // As a child of the mode's object, the bar appears and disappears with it.
        canvas.transform.SetParent(go.transform, false);
        var bar = UIFactory.Image("Photo Hint", canvas.transform, new Vector2(1180, 56), new Color(0.06f, 0.05f, 0.04f, 0.72f), UISprites.panel);
        bar.raycastTarget = false;
        var rt = bar.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, 20);
        var title = UIFactory.Text("Title", bar.transform, "PHOTO MODE", 24, new Vector2(200, 48), UIColors.gold, TextAnchor.MiddleLeft, new Vector2(-470, 0), bold: true);
        title.raycastTarget = false;
        // Key names are read once here, so a later rebinding does not change the bar's text.
        string K(DriveAction a) => KeyBindings.KeyName(KeyBindings.Get(a));
        var keys = UIFactory.Text("Keys", bar.transform,
            $"{K(DriveAction.Accelerate)} {K(DriveAction.SteerLeft)} {K(DriveAction.Brake)} {K(DriveAction.SteerRight)} move   Q E down / up   drag look   Shift fast   PgUp PgDn speed   P / F12 photo   Esc back",
            16, new Vector2(860, 48), UIColors.textDim, TextAnchor.MiddleLeft, new Vector2(50, 0));
        keys.raycastTarget = false;
        mode.speedText = UIFactory.Text("Speed", bar.transform, "", 17, new Vector2(110, 48), Color.white, TextAnchor.MiddleRight, new Vector2(525, 0));
        mode.hint = canvas;

        // Without a dialog the mode is still built, but gets no button.
        if (pause.dialog != null)
        {
            var b = UIFactory.Button("Photo Mode", pause.dialog.transform, new Vector2(210, 58), "Photo", mode.PhotoClicked, color: UIColors.panelLight,
                                     position: new Vector2(338, 224), fontSize: 26);
            // Shifts the label right to make room for the icon.
            RectTransform.Of(b.transform.Find("Text")!.gameObject).anchoredPosition += new Vector2(18, 0);
            var ic = UIFactory.Image("Icon", b.transform, new Vector2(34, 34), Color.white, GameSprites.photo, new Vector2(-64, 1));
            ic.raycastTarget = false;
        }
        go.SetActive(false);
        return mode;
    }
}
