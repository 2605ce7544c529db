using System.Collections;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Missions;

/// <summary>
/// The collectible group: counts the crates, barrels, coins or rings the vehicle reports, shows
/// "n / total", breaks or removes each, and activates the level-complete object after the last.
/// </summary>
public class CollectibleCollectionScript : Behaviour, ICollectibleCollector
{
    public GameObject? countUI;
    public Text? countText;
    public GameObject? levelCompleteDialog;
    public int totalObjs;
    public int objsCount;
    /// <summary>Played as each one is taken (coin chime, crate crunch); none when empty.</summary>
    public AudioClip? collectSound;
    /// <summary>Played in space where each one is taken, one of them at random (crate cracks); instead of <see cref="collectSound"/> when set.</summary>
    public AudioClip[] worldSounds = Array.Empty<AudioClip>();

    /// <summary>Collectibles already counted: the vehicle's body and each wheel report the same touch.</summary>
    readonly HashSet<GameObject> _taken = new();

    /// <summary>Seconds after the last crate or barrel before the level-complete object is activated.</summary>
    public const float BreakCompleteDelay = 1.6f;
    /// <summary>Seconds after the last coin or ring.</summary>
    public const float PickCompleteDelay = 0.5f;
    /// <summary>Seconds a broken crate's debris stays.</summary>
    public const float DebrisLifetime = 5f;

    protected override void Start()
    {
        countUI?.SetActive(true);
        totalObjs = transform.childCount;
        UpdateText();
    }

    void UpdateText()
    {
        if (countText != null) countText.text = objsCount + " / " + totalObjs;
    }

    public void CollectObject(GameObject obj)
    {
        if (obj == null || obj.IsDestroyed || !_taken.Add(obj)) return;
        var first = obj.GetComponent<Collider>();
        if (first != null && first.isTrigger) Destroy(first);
        objsCount++;
        if (worldSounds.Length > 0) SoundVariety.At(worldSounds, obj.transform.position);
        else if (collectSound != null) FindObjectOfType<Sfx>()?.PlaySoundEffect(collectSound);
        if (obj.name.Contains("Crate")) DestroyCrate(obj);
        else if (obj.name.Contains("Barrel")) DestroyBarrel(obj);
        else if (name.Contains("Coin") || name.Contains("Ring")) CollectCoin(obj);
        // Of no known kind: it stays where it is, but the last one still wins the level.
        else if (objsCount >= totalObjs) StartCoroutine(ShowLevelCompleteCamera(PickCompleteDelay));
        UpdateText();
    }

    void DestroyCrate(GameObject crate)
    {
        crate.tag = Tags.CarIgnoreObjects;
        crate.transform.Find("Map Icon")?.gameObject.SetActive(false);
        var t = crate.transform;
        for (int i = 0; i <= t.childCount - 2; i++)
        {
            var piece = t.GetChild(i).gameObject;
            var rb = piece.GetComponent<Rigidbody>();
            if (rb != null) rb.isKinematic = false;
            var col = piece.GetComponent<Collider>();
            if (col != null) col.enabled = true;
            piece.tag = Tags.CarIgnoreObjects;
        }
        Destroy(crate, DebrisLifetime);
        if (objsCount >= totalObjs) StartCoroutine(ShowLevelCompleteCamera(BreakCompleteDelay));
    }

    void DestroyBarrel(GameObject barrel)
    {
        var explosion = barrel.transform.Find("Explosion");
        if (explosion != null)
        {
            explosion.SetParent(null, true);
            explosion.gameObject.SetActive(true);
        }
        Destroy(barrel);
        if (objsCount >= totalObjs) StartCoroutine(ShowLevelCompleteCamera(BreakCompleteDelay));
    }

    void CollectCoin(GameObject coin)
    {
        Destroy(coin);
        if (objsCount >= totalObjs) StartCoroutine(ShowLevelCompleteCamera(PickCompleteDelay));
    }

    IEnumerator ShowLevelCompleteCamera(float delay)
    {
        // The clock stops with the last one; the result follows after the short pause.
        if (!Constants.isLevelFail) Constants.isLevelComplete = true;
        yield return new WaitForSeconds(delay);
        levelCompleteDialog?.SetActive(true);
    }
}
