/*
 * Counts gameTime down from defaultTime and fails the level at zero. Start fills the clock and
 * sets it running; Update drains it each frame unless one of the shared Constants flags holds it.
 * On expiry a coroutine swaps the driving UI for a camera, then opens the failure dialog.
 */
using System.Collections;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Missions;

/// <summary>The police backup countdown: the gang must be dealt with before it runs out.</summary>
public class PoliceBackupTimeScript : Behaviour
{
    public Text? timerText;
    public int defaultTime = 150;
    public GameObject? cam;
#pragma warning disable CS0649 // set in the scene; nothing reads it
    public GameObject? gangsters;
#pragma warning restore CS0649
    public GameObject? gameplayUI;
    public GameObject? levelFailedDialog;
    bool reduceTime;
    float gameTime;

    public const string TooLateText = "You're too late!";
    public const int TickSecond = 20;

    public float TimeLeft => gameTime;
    public bool IsRunning => reduceTime;

    protected override void Start()
    {
        gameTime = defaultTime;
        if (timerText != null)
        {
            timerText.text = CountdownText.Format(defaultTime);
            timerText.transform.parent?.gameObject.SetActive(true);
        }
        reduceTime = true;
    }

    /// <summary>
    /// Only sets the flag: gameTime carries on from its current value and is not refilled.
    /// </summary>
    public void StartTimer() => reduceTime = true;

    protected override void Update()
    {
        // A won level keeps its clock, as the bomb's does.
        if (!reduceTime || Constants.ignoreCollision || Constants.isRewinding || Constants.isLevelFail || Constants.isLevelComplete) return;
        if (gameTime > 0f)
        {
            // The clamp ends the count on exactly 0, so the next Update that passes the guard
            // takes the failure branch.
            gameTime = Math.Clamp(gameTime - Time.deltaTime, 0f, defaultTime);
            if (timerText != null) timerText.text = CountdownText.Format(gameTime);
            // True on every frame with 20 to just under 21 seconds left, so many Tick coroutines
            // start; their isPlaying check stops them restarting a sound in progress.
            if ((int)MathF.Floor(gameTime) == TickSecond) StartCoroutine(Tick());
        }
        else
        {
            Constants.isLevelFail = true;
            reduceTime = false;
            StartCoroutine(ShowSceneAndLevelFailed());
        }
    }

    IEnumerator Tick()
    {
        yield return new WaitForSeconds(0.5f);
        var tick = timerText?.transform.parent?.GetComponent<AudioSource>();
        if (tick != null && !tick.isPlaying) tick.Play();
    }

    IEnumerator ShowSceneAndLevelFailed()
    {
        gameplayUI?.SetActive(false);
        cam?.SetActive(true);
        yield return new WaitForSeconds(1f);
        Constants.levelFailedText = TooLateText;
        levelFailedDialog?.SetActive(true);
    }
}
