using System.Globalization;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.PlayerInput;

/// <summary>
/// The player input on the object "InputManager": gathers pedals, steering buttons, keyboard axes
/// and tilt, smooths them into throttle, steering and handbrake, and writes them into the active
/// vehicle's <see cref="CarControl"/> every frame. On creation it activates the stored vehicle.
/// </summary>
public class InputManager : Behaviour
{
    float _lastLoggedSteer = float.NaN;

    /// <summary>Parent of the selectable vehicles, one child per vehicle number.</summary>
    public Transform? buses;

    /// <summary>Throttle -1..1; the drive model zeroes it on every up-shift.</summary>
    internal float motorInput;
    internal float forwardValue;
    internal float reverseValue;
    internal float steerValue;
    internal float handbrakeValue;
    internal bool isNeutral;
    internal bool isSteerRightPressed;
    internal bool isSteerLeftPressed;
    internal bool isAcceleratorPressed;
    internal bool isReversePressed;
    internal bool isHandBrakePressed;
    internal bool isReverseGear;
    /// <summary>Control style from 0: 0 and 1 buttons and keyboard, 2 tilt, 3 external wheel.</summary>
    internal int controlNum;

    public Sprite? gearDImage;
    public Sprite? gearRImage;
    /// <summary>The accelerator drives backwards while reverse gear is selected.</summary>
    public bool reverseWithGear;
    public AudioClip? gearSound;
    public GameObject? pauseDialog;
    public CarCam? carCam;
    public Sfx? sfx;
    internal bool isTimerStarted;
    internal CarControl? carControl;

    // Throttle and handbrake move 10 units per second; steering moves per frame.
    const float PedalRate = 10f;
    const float SteerStep = 0.055f;
    const float SteerReturnStep = 0.1f;
    static readonly Vector3 PedalDown = new(35f, 0f, 0f);

    /// <summary>The drive model of the activated vehicle.</summary>
    public CarControl? activeCar => carControl;

    protected override void Awake()
    {
        controlNum = StoredSettings.Controls - 1;
        Time.timeScale = 1f;
        // A slow motion left on when the last scene ended would freeze this one's vehicle and inputs.
        Constants.isSlowMotion = false;
        ActivateVehicle(StoredSettings.Car(buses != null ? buses.childCount : 0));
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
    }

    void ActivateVehicle(int index)
    {
        if (buses == null || buses.childCount == 0)
        {
            Debug.LogWarning("InputManager: no vehicles to choose from");
            return;
        }
        if (index < 0 || index >= buses.childCount)
        {
            // A stored index the scene does not have: drive the first vehicle rather than none.
            Debug.LogWarning($"InputManager: no vehicle {index}; using vehicle 0");
            index = 0;
        }
        var vehicle = buses.GetChild(index);
        vehicle.gameObject.SetActive(true);
        vehicle.SetParent(null);
        carControl = vehicle.gameObject.GetComponent<CarControl>();
        if (carControl != null) carControl.reverseWithGear = reverseWithGear;
        else Debug.LogWarning($"InputManager: vehicle {vehicle.gameObject.name} has no CarControl");
    }

    // Slow motion belongs to the drive: leaving by a result dialog would carry a tenth-speed clock
    // into the menus, and their dialogs and loading bar would crawl.
    protected override void OnDestroy()
    {
        if (!Constants.isSlowMotion) return;
        Time.timeScale = 1f;
        Constants.isSlowMotion = false;
    }

    /// <summary>Screens over the drive (the snapshot, the photo mode) that take Escape for themselves while up.</summary>
    public GameObject[] escapeHolders = Array.Empty<GameObject>();

    // One closed by this very Escape still holds it: its key must not reach the pause menu too.
    bool _escapeHeldLastFrame;

    bool EscapeHeldElsewhere() => _escapeHeldLastFrame || AnyEscapeHolderUp();

    protected override void LateUpdate() => _escapeHeldLastFrame = AnyEscapeHolderUp();

    bool AnyEscapeHolderUp()
    {
        foreach (var go in escapeHolders)
            if (go != null && go.activeInHierarchy) return true;
        return false;
    }

    protected override void Update()
    {
        bool paused = pauseDialog != null && pauseDialog.activeInHierarchy;
        // Under the pause menu, T would set time running again behind the dialog.
        if (Input.GetKeyDown(KeyCode.T) && !paused && !AnyEscapeHolderUp())
        {
            if (Time.timeScale == 1f) { Time.timeScale = 0.1f; Constants.isSlowMotion = true; }
            else
            {
                // Leaving the flag set would freeze the vehicle and its inputs for good at full speed.
                Time.timeScale = 1f;
                Constants.isSlowMotion = false;
            }
        }
        else if (Input.GetKeyDown(KeyCode.C) && !AnyEscapeHolderUp()) SwitchCamera();

        if (Input.GetKeyDown(KeyCode.Escape) && pauseDialog != null && !Constants.isLevelFail && !Constants.isLevelComplete && !AdOverlay.KeysHeld && !EscapeHeldElsewhere())
        {
            if (!pauseDialog.activeSelf)
            {
                pauseDialog.SetActive(true);
                pauseDialog.SendMessage("PauseClicked");
            }
            else pauseDialog.SendMessage("ResumeClicked");
        }

        // Over the snapshot or the photo mode the vehicle is frozen: keys drive nothing and start no clock.
        if (AnyEscapeHolderUp()) return;

        if (Constants.isSlowMotion) return;

        if (FlyThroughPlaying() || ObjectiveDialogScript.AnyUp)
        {
            // The fly-through is for watching and the briefing for reading: keys held through them
            // neither move the car nor start the clock (a fly-through hides the clock's HUD until it
            // ends, so the start would be lost for good; under the briefing the car would drive blind).
            motorInput = 0f;
            if (carControl != null)
            {
                carControl.motorInput = 0f;
                carControl.isAcceleratorPressed = false;
                carControl.isReversePressed = false;
                carControl.handbrakeValue = 1f;
                carControl.isHandBrakePressed = true;
            }
            return;
        }

        float dt = Time.deltaTime;
        float vertical = Input.GetAxis("Vertical");
        // On a desktop the keyboard or stick is the accelerator too; without this the clock of a
        // level driven by keys would never run and every finish would rate three stars.
        if ((vertical > 0f || isAcceleratorPressed) && !isReverseGear) StartTimerOnce();

        if (isAcceleratorPressed) motorInput = Math.Clamp(motorInput + PedalRate * dt, -1f, 1f);
        else if (motorInput > 0f && vertical == 0f) motorInput = Math.Clamp(motorInput - PedalRate * dt, 0f, 1f);
        else if (isReversePressed) motorInput = Math.Clamp(motorInput - PedalRate * dt, -1f, 1f);
        else if (motorInput < 0f && vertical == 0f) motorInput = Math.Clamp(motorInput + PedalRate * dt, -1f, 0f);
        else motorInput = Math.Clamp(vertical, -1f, 1f);

        float jump = Input.GetAxis("Jump");
        if (isHandBrakePressed) handbrakeValue += PedalRate * dt;
        else if (handbrakeValue > 0f && jump == 0f) handbrakeValue -= PedalRate * dt;
        else handbrakeValue = jump;
        handbrakeValue = Math.Clamp(handbrakeValue, 0f, 1f);

        Steer();

        if (carControl == null) return;
        carControl.steerValue = steerValue;
        carControl.handbrakeValue = handbrakeValue;
        carControl.isHandBrakePressed = handbrakeValue > 0.1f;
        carControl.motorInput = motorInput;
        if (motorInput > 0f)
        {
            carControl.isAcceleratorPressed = true;
            carControl.isReversePressed = false;
        }
        else
        {
            carControl.isAcceleratorPressed = false;
            carControl.isReversePressed = motorInput < 0f;
        }
    }

    SplinePathManager? _flyThrough;
    bool _flyThroughLooked;

    bool FlyThroughPlaying()
    {
        if (!_flyThroughLooked || (_flyThrough != null && _flyThrough.IsDestroyed))
        {
            _flyThroughLooked = true;
            _flyThrough = FindObjectOfType<SplinePathManager>();
        }
        return _flyThrough != null && !_flyThrough.IsDestroyed && _flyThrough.IsPlaying;
    }

    void Steer()
    {
        switch (controlNum)
        {
            case 0:
            case 1:
            {
                float horizontal = Input.GetAxis("Horizontal");
                if (isSteerRightPressed) { steerValue = Math.Clamp(steerValue + SteerStep, 0f, 1f); return; }
                if (steerValue > 0f)
                {
                    if (isSteerLeftPressed) { steerValue = Math.Clamp(steerValue - SteerStep, -1f, 0f); return; }
                    if (horizontal == 0f) { steerValue = Math.Clamp(steerValue - SteerReturnStep, 0f, 1f); return; }
                }
                if (isSteerLeftPressed) steerValue = Math.Clamp(steerValue - SteerStep, -1f, 0f);
                else if (steerValue < 0f && horizontal == 0f) steerValue = Math.Clamp(steerValue + SteerReturnStep, -1f, 0f);
                else steerValue = Math.Clamp(horizontal, -1f, 1f);
                return;
            }
            case 2:
                steerValue = Math.Clamp(Input.acceleration.X, -1f, 1f);
                return;
            case 3:
                // Logged when it changes: a line every frame would grow the log without bound.
                if (steerValue != _lastLoggedSteer)
                {
                    _lastLoggedSteer = steerValue;
                    Debug.Log(steerValue.ToString(CultureInfo.InvariantCulture));
                }
                return;
        }
    }

    // ---- on-screen controls -------------------------------------------------------------------

    public void SteerLeftDown() => isSteerLeftPressed = true;
    public void SteerLeftUp() => isSteerLeftPressed = false;
    public void SteerRightDown() => isSteerRightPressed = true;
    public void SteerRightUp() => isSteerRightPressed = false;

    public void AcceleratorDown(GameObject? pedal)
    {
        RotatePedal(pedal, PedalDown);
        if (isReverseGear)
        {
            isAcceleratorPressed = false;
            isReversePressed = true;
            return;
        }
        StartTimerOnce();
        isAcceleratorPressed = true;
        isReversePressed = false;
    }

    void StartTimerOnce()
    {
        if (isTimerStarted || ObjectiveDialogScript.AnyUp) return;
        // Only a clock that got the message counts as started; a hidden one would never run.
        var time = GameObject.Find(ObjectNames.Time);
        if (time == null) return;
        isTimerStarted = true;
        time.SendMessage("StartTimer");
    }

    public void AcceleratorUp(GameObject? pedal)
    {
        RotatePedal(pedal, Vector3.Zero);
        if (isReverseGear) isReversePressed = false;
        isAcceleratorPressed = false;
    }

    public void ReverseDown(GameObject? pedal) { RotatePedal(pedal, PedalDown); isReversePressed = true; }
    public void ReverseUp(GameObject? pedal) { RotatePedal(pedal, Vector3.Zero); isReversePressed = false; }
    public void HandbrakeDown(GameObject? pedal) { RotatePedal(pedal, PedalDown); isHandBrakePressed = true; }
    public void HandbrakeUp(GameObject? pedal) { RotatePedal(pedal, Vector3.Zero); isHandBrakePressed = false; }
    public void HandbrakeDown() => isHandBrakePressed = true;
    public void HandbrakeUp() => isHandBrakePressed = false;

    static void RotatePedal(GameObject? pedal, Vector3 euler)
    {
        if (pedal != null && !pedal.IsDestroyed) pedal.SendMessage("Rotate", euler);
    }

    public void SwitchGear(Image? buttonImage)
    {
        sfx?.PlaySoundEffect(gearSound);
        isReverseGear = !isReverseGear;
        if (carControl != null) carControl.isReverseGear = isReverseGear;
        if (buttonImage != null) buttonImage.sprite = isReverseGear ? gearRImage : gearDImage;
    }

    public void SwitchCamera()
    {
        sfx?.PlayButtonSound();
        carCam?.ChangeCamera();
    }

    public void SlowMotion()
    {
        Time.timeScale = Time.timeScale == 1f ? 0.1f : 1f;
        if (Time.timeScale == 1f) Constants.isSlowMotion = false;
    }

    public void Restart() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);

    public void SwitchControls(int _controlNum)
    {
        controlNum = _controlNum - 1;
        isSteerLeftPressed = false;
        isSteerRightPressed = false;
    }

    public void SetSteerValue(float sValue) => steerValue = sValue;
    public void SetAccelaratoinValue(float sValue) => motorInput = sValue;

    public void Reset()
    {
        isHandBrakePressed = false;
        isSteerRightPressed = false;
        isSteerLeftPressed = false;
        isAcceleratorPressed = false;
        isReversePressed = false;
    }

    // ---- queries of the wheel components --------------------------------------------------------

    public bool IsAcceleratorPressed() => Input.GetAxis("Vertical") > 0f || isAcceleratorPressed;
    public bool IsReversePressed() => Input.GetAxis("Vertical") < 0f || isReversePressed;
    public bool IsHandBrakePressed() => Input.GetAxis("Jump") > 0f || isHandBrakePressed;
}
