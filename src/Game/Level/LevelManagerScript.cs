using System.Collections;
using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Level;

/// <summary>
/// The level manager on "Level Manager": picks the stored control set, captions the level, drops
/// the menu music, asks for an interstitial, then hides the cover image and opens the briefing.
/// </summary>
public class LevelManagerScript : Behaviour
{
    public GameObject[] controls = Array.Empty<GameObject>();
    public GameObject? sheet;
    public GameObject? objDialog;
    public Text? levelText;
    public bool showPassengersOnLevelComplete;
    public GameObject[] thingsToHideOnSkip = Array.Empty<GameObject>();
    public GameObject[] thingsToShowOnStart = Array.Empty<GameObject>();
    public GameObject[] thingsToHideOnStart = Array.Empty<GameObject>();
    public bool showObjcOnStart = true;
    /// <summary>The mini-map; any component with a settable <c>targets</c> transform.</summary>
    public Component? mapScript;
    public Transform? mapTargets;
    public GameObject? carCam;
    public float levelStartDelay = 1f;

    protected override void Awake()
    {
        if (StoredSettings.Get(StoredKeys.Sfx) == 1) AudioListener.pause = true;
        if (levelText != null) levelText.text = "LEVEL " + Constants.levelNum.ToString(CultureInfo.InvariantCulture);

        int c = StoredSettings.Get(StoredKeys.Controls);
        if (c - 1 >= 0 && c - 1 < controls.Length) controls[c - 1]?.SetActive(true);
        else if (controls.Length > 0)
        {
            Debug.LogWarning($"LevelManagerScript: Controls {c} has no control set; showing the on-screen buttons");
            controls[0]?.SetActive(true);
        }

        Constants.isFromGamePlay = true;
        // A crash mark left by an earlier run would keep this level's collision failures silent.
        if (Constants.levelFailedText.Contains("crashed", StringComparison.Ordinal)) Constants.levelFailedText = "";

        var music = GameObject.Find(ObjectNames.Music);
        if (music != null) Destroy(music);

        GameObject.Find(ObjectNames.AdsManager)?.GetComponent<AdsManager>()?.ShowKavroInterstitial();

        if (mapScript != null) SetMapTargets(mapScript, mapTargets);

        StartCoroutine(StartUp());
    }

    static void SetMapTargets(Component map, Transform? targets)
    {
        var t = map.GetType();
        var field = t.GetField("targets");
        if (field != null && field.FieldType.IsAssignableFrom(typeof(Transform))) { field.SetValue(map, targets); return; }
        var prop = t.GetProperty("targets");
        if (prop != null && prop.CanWrite && prop.PropertyType.IsAssignableFrom(typeof(Transform))) { prop.SetValue(map, targets); return; }
        Debug.LogWarning($"LevelManagerScript: the map {t.Name} has no settable targets");
    }

    IEnumerator StartUp()
    {
        yield return new WaitForSeconds(levelStartDelay);
        sheet?.SetActive(false);
        if (!showObjcOnStart) yield break;
        carCam?.SetActive(true);
        yield return new WaitForSeconds(1f);
        ShowObjective();
    }

    public void ShowObjective()
    {
        foreach (var go in thingsToHideOnSkip) go?.SetActive(false);
        objDialog?.SetActive(true);
    }

    public void ShowItems()
    {
        foreach (var go in thingsToShowOnStart) go?.SetActive(true);
        foreach (var go in thingsToHideOnStart) go?.SetActive(false);
    }
}
