using System.Collections;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>
/// The checkpoint group: its children, in sibling order, are the gates to pass. Child 0 is the
/// current gate (green, its trigger on), child 1 the next (orange), at most three show at a time;
/// when the last is passed the final goal <see cref="parkingSpot"/> switches on.
/// </summary>
public class CheckPointsScript : Behaviour
{
    public Material? green;
    public Material? orange;
    public Material? lightOrange;
    public Sprite? greenSpr;
    public Sprite? orangeSpr;
    public Sprite? lightOrangeSpr;
    public GameObject? parkingSpot;

    // The gate that may be passed now; none between a pass and the next gate's set-up, so a second
    // report of the same pass (body and wheels, a frame apart) cannot take the next gate too.
    Transform? _current;

    /// <summary>Checkpoints passed so far.</summary>
    public int passed { get; private set; }

    /// <summary>Checkpoints left, the current one included.</summary>
    public int Remaining => LiveChildren().Count;

    protected override void Start()
    {
        if (transform.childCount > 0) MakeCurrent(transform.GetChild(0));
        if (transform.childCount > 1) MakeNext(transform.GetChild(1));
        for (int i = 3; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
    }

    void MakeCurrent(Transform cp)
    {
        var col = cp.GetComponent<CapsuleCollider>() ?? (Collider?)cp.GetComponent<Collider>();
        if (col != null) col.enabled = true;
        SetLook(cp, green, greenSpr);
        _current = cp;
    }

    void MakeNext(Transform cp) => SetLook(cp, orange, orangeSpr);

    static void SetLook(Transform cp, Material? mat, Sprite? spr)
    {
        var r = cp.GetComponent<Renderer>();
        if (r != null && mat != null) r.sharedMaterial = mat;
        if (cp.childCount > 0)
        {
            var icon = cp.GetChild(0).GetComponent<SpriteIcon>();
            if (icon != null) icon.sprite = spr;
        }
    }

    /// <summary>A report without a number counts as the current checkpoint.</summary>
    public void CheckPointReached() => CheckPointReached(0);

    public void CheckPointReached(int checkPointNum)
    {
        if (checkPointNum != 0 || transform.childCount == 0) return;
        var passed = transform.GetChild(0);
        if (passed != _current) return;
        _current = null;
        this.passed++;
        Destroy(passed.gameObject);
        StartCoroutine(SetupNextCheckPoint());
    }

    List<Transform> LiveChildren()
    {
        var list = new List<Transform>();
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (!c.gameObject.IsDestroyed) list.Add(c);
        }
        return list;
    }

    IEnumerator SetupNextCheckPoint()
    {
        yield return new WaitForSeconds(0.05f);
        int n = transform.childCount;
        if (n == 0)
        {
            parkingSpot?.SetActive(true);
            yield break;
        }
        MakeCurrent(transform.GetChild(0));
        if (n >= 2) MakeNext(transform.GetChild(1));
        if (n >= 3) transform.GetChild(2).gameObject.SetActive(true);
    }
}
