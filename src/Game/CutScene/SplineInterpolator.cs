/*
 * Moves an object through a list of timed nodes, one frame at a time. Callers go Reset, AddPoint
 * for each node, optionally SetAutoCloseMode, then StartInterpolation; mState enforces that order,
 * and a call out of turn logs an error and changes nothing. A guide entry at each end of the list
 * lets Advance read the four neighbours around the current segment. Update drives Advance until a
 * play-once path stops.
 */
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.CutScene;

/// <summary>Action run at the end of a play-once path.</summary>
public delegate void OnEndCallback();

/// <summary>
/// Moves its object along a Hermite curve (Catmull-Rom tangents) through timed nodes, turning it by
/// squad between the node rotations or towards a look-at target. A play-once path ends on its last
/// node and tells the object "Scene Manager" with "PathCompleted".
/// </summary>
public class SplineInterpolator : Behaviour
{
    public eEndPointsMode mEndPointsMode = eEndPointsMode.AUTO;
    public List<SplineNode> mNodes = new();
    public string mState = "";
    public bool mRotations;
    public bool mLookAtTarget;
    public Transform? mTarget;
    public OnEndCallback? mOnEndCallback;
    public float mCurrentTime;
    /// <summary>
    /// Index of the node that starts the current segment; entry 0 is the leading guide, so travel
    /// begins at 1.
    /// </summary>
    public int mCurrentIdx = 1;

    public const string ErrorAddAfterStart = "Cannot add points after start";
    public const string ErrorModeAfterStart = "Cannot change mode after start";
    public const string ErrorStartNotReset = "First reset, add points and then call here";
    public const string ErrorPointCount = "Invalid number of points";

    public SplineInterpolator() { Reset(); }

    /// <summary>
    /// Clears points added before Awake, so fill the list after it.
    /// </summary>
    protected override void Awake() => Reset();

    public void Reset()
    {
        mNodes.Clear();
        mState = "Reset";
        mCurrentIdx = 1;
        mCurrentTime = 0f;
        mRotations = false;
        mEndPointsMode = eEndPointsMode.AUTO;
    }

    public void AddPoint(Vector3 pos, Quaternion quat, float timeInSeconds, Vector2 easeInOut)
    {
        if (mState != "Reset") { Debug.LogError(ErrorAddAfterStart); return; }
        mNodes.Add(new SplineNode(pos, quat, timeInSeconds, easeInOut));
    }

    public void SetAutoCloseMode(float joiningPointTime)
    {
        if (mState != "Reset") { Debug.LogError(ErrorModeAfterStart); return; }
        // One node cannot close on itself: its tangent guides would have no direction.
        if (mNodes.Count < 2) { Debug.LogError(ErrorPointCount); return; }
        mEndPointsMode = eEndPointsMode.AUTOCLOSED;
        mNodes.Add(new SplineNode(mNodes[0]) { Time = joiningPointTime });
        int m = mNodes.Count - 1;
        var initDir = Direction(mNodes[1].Point - mNodes[0].Point);
        var endDir = Direction(mNodes[m - 1].Point - mNodes[m].Point);
        float firstLength = (mNodes[1].Point - mNodes[0].Point).Length();
        float lastLength = (mNodes[m - 1].Point - mNodes[m].Point).Length();
        // Both guides are placed from the first node, where the path closes, so the curve leaves
        // and arrives in the same direction. For nodes (0,0,0), (4,0,0), (4,0,3) they are
        // (3.2,0,2.4) and (5,0,0), giving tangents (0.4,0,-1.2) at the start and (0.5,0,-1.5) at
        // the end.
        var first = new SplineNode(mNodes[0]) { Point = mNodes[0].Point + endDir * firstLength };
        var last = new SplineNode(mNodes[m]) { Point = mNodes[0].Point + initDir * lastLength };
        mNodes.Insert(0, first);
        mNodes.Add(last);
    }

    // Nodes on the same spot give no direction (a zero vector, where normalising gives NaN).
    static Vector3 Direction(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    public void StartInterpolation(OnEndCallback? endCallback, bool bRotations, eWrapMode mode, bool lookAtTarget, Transform? lookTarget)
    {
        if (mState != "Reset") { Debug.LogError(ErrorStartNotReset); return; }
        mState = mode == eWrapMode.ONCE ? "Once" : "Loop";
        mRotations = bRotations;
        mOnEndCallback = endCallback;
        mLookAtTarget = lookAtTarget;
        mTarget = lookTarget;
        SetInput();
    }

    void SetInput()
    {
        if (mNodes.Count < 2) { Debug.LogError(ErrorPointCount); return; }
        if (mRotations)
        {
            // q and -q are the same turn, but blending between opposite signs goes the long way
            // round. Going in order compares each node with its already corrected predecessor.
            for (int k = 1; k < mNodes.Count; k++)
                if (Quaternion.Dot(mNodes[k].Rot, mNodes[k - 1].Rot) < 0f)
                {
                    var r = mNodes[k].Rot;
                    mNodes[k].Rot = new Quaternion(-r.X, -r.Y, -r.Z, -r.W);
                }
        }
        if (mEndPointsMode == eEndPointsMode.AUTO)
        {
            // The end nodes double as their own guides: A, B becomes A, A, B, B, the four entries
            // one segment needs.
            mNodes.Insert(0, mNodes[0]);
            mNodes.Add(mNodes[^1]);
        }
        else if (mEndPointsMode == eEndPointsMode.EXPLICIT && mNodes.Count < 4)
            Debug.LogError(ErrorPointCount);
    }

    protected override void Update() => Advance(Time.deltaTime);

    /// <summary>One frame of travel by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (mState == "Reset" || mState == "Stopped" || mNodes.Count < 4) return;
        mCurrentTime += dt;
        // With three nodes at 0, 5 and 10 s the padded list has five entries: at 5 s index 1 is
        // below 5 - 3 = 2 and moves on; at 10 s index 2 is not, so the path loops or ends.
        if (mCurrentTime >= mNodes[mCurrentIdx + 1].Time)
        {
            if (mCurrentIdx < mNodes.Count - 3) mCurrentIdx++;
            else if (mState == "Loop") { mCurrentIdx = 1; mCurrentTime = 0f; }
            else
            {
                // Set before the callback and the message, since the PathCompleted handler may
                // restart this interpolator with the next path; setting it afterwards would stop
                // that new run.
                mState = "Stopped";
                transform.position = mNodes[mNodes.Count - 2].Point;
                mOnEndCallback?.Invoke();
                var manager = GameObject.Find(ObjectNames.SceneManager);
                manager?.SendMessage("PathCompleted");
            }
        }
        // After a restart by the handler the state is running again, and the object is placed on
        // the new path in this same frame.
        if (mState == "Stopped") return;
        int i = mCurrentIdx;
        float span = mNodes[i + 1].Time - mNodes[i].Time;
        // Two nodes with the same time count as a finished segment, which avoids dividing by zero.
        float param = span > 0f ? (mCurrentTime - mNodes[i].Time) / span : 1f;
        param = MathUtils.Ease(param, mNodes[i].EaseIO.X, mNodes[i].EaseIO.Y);
        var position = GetHermiteInternal(i, param);
        if (position.IsFinite()) transform.position = position;
        if (mLookAtTarget) { if (mTarget != null) transform.LookAt(mTarget); }
        else if (mRotations)
        {
            var rotation = GetSquad(i, param);
            // One NaN or infinite component makes the sum non-finite, and the object then keeps
            // its previous rotation.
            if (float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W)) transform.rotation = rotation;
        }
    }

    Quaternion GetSquad(int idxFirstPoint, float t)
    {
        var q0 = mNodes[idxFirstPoint - 1].Rot;
        var q1 = mNodes[idxFirstPoint].Rot;
        var q2 = mNodes[idxFirstPoint + 1].Rot;
        var q3 = mNodes[idxFirstPoint + 2].Rot;
        var t1 = MathUtils.GetSquadIntermediate(q0, q1, q2);
        var t2 = MathUtils.GetSquadIntermediate(q1, q2, q3);
        return MathUtils.GetQuatSquad(t, q1, q2, t1, t2);
    }

    /// <summary>
    /// Gives the segment's first node at t = 0 and its second at t = 1; each tangent is half the
    /// vector between that node's neighbours. On one axis, points 0, 0, 10, 20 at t = 0.5 have
    /// tangents 5 and 10 and give 5 + 0.625 - 1.25 = 4.375.
    /// </summary>
    public Vector3 GetHermiteInternal(int idxFirstPoint, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        var p0 = mNodes[idxFirstPoint - 1].Point;
        var p1 = mNodes[idxFirstPoint].Point;
        var p2 = mNodes[idxFirstPoint + 1].Point;
        var p3 = mNodes[idxFirstPoint + 2].Point;
        const float tension = 0.5f;
        var tan1 = tension * (p2 - p0);
        var tan2 = tension * (p3 - p1);
        return (2f * t3 - 3f * t2 + 1f) * p1 + (-2f * t3 + 3f * t2) * p2 + (t3 - 2f * t2 + t) * tan1 + (t3 - t2) * tan2;
    }
}
