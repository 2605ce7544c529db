/*
 * Builds a minimal scene around an InputManager so a test can press virtual keys and read what the
 * input writes to a car. The constructor stores the control and car choices, then the scene
 * callback creates the vehicles, dialog, timer and manager and fills the fields. Tests press
 * through Keys or Tap, and PauseProbe lists the pause calls in the order they arrive.
 */
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.PlayerInput;

/// <summary>Records the messages a pause dialog receives.</summary>
public sealed class PauseProbe : Behaviour
{
    public readonly List<string> calls = new();
    public void PauseClicked() => calls.Add("PauseClicked");
    public void ResumeClicked() => calls.Add("ResumeClicked");
}

/// <summary>
/// An "InputManager" over two stand-in vehicles (drive models switched off, so only the values
/// the input writes are seen), a "Time" object with the timer, and a pause dialog probe.
/// </summary>
public sealed class ControlsRig : IDisposable
{
    public readonly TestHost t = new();
    public InputManager input = null!;
    public CarControl car = null!;
    public TimeScript timer = null!;
    public GameObject pause = null!;
    public PauseProbe pauseProbe = null!;
    public Transform buses = null!;

    public ControlsRig(int controls = 1, int carIndex = 0)
    {
        // Stored before the scene loads, so the InputManager finds both choices when it starts.
        Prefs.SetInt(StoredKeys.Controls, controls);
        Prefs.SetInt(StoredKeys.Car, carIndex);
        t.LoadScene(() =>
        {
            var group = new GameObject("Buses");
            buses = group.transform;
            for (int i = 0; i < 2; i++)
            {
                var v = new GameObject("Vehicle " + i, buses);
                var cc = v.AddComponent<CarControl>();
                cc.enabled = false;
                v.SetActive(false);
            }
            pause = new GameObject("Pause Dialog");
            pauseProbe = pause.AddComponent<PauseProbe>();
            pause.SetActive(false);
            var time = new GameObject(ObjectNames.Time);
            timer = time.AddComponent<TimeScript>();
            var im = new GameObject(ObjectNames.InputManager);
            input = im.AddComponent<InputManager>();
            input.buses = buses;
            input.pauseDialog = pause;
        });
        // Read only after the load, when the manager exists and has its vehicles.
        car = input.activeCar!;
    }

    public VirtualInput Keys => t.Host.Input;

    /// <summary>
    /// Two frames: the key is down during the first and up during the second, so both edges are
    /// seen.
    /// </summary>
    public void Tap(KeyCode k) { Keys.Press(k); t.Step(); Keys.Release(k); t.Step(); }

    /// <summary>
    /// The host shuts down before its data is deleted.
    /// </summary>
    public void Dispose() { t.Dispose(); t.DeleteData(); }
}
