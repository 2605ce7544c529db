/*
 * Estimates the target's horizontal velocity in LateUpdate from its change in position, smooths
 * that into a heading, and eases the camera's yaw and height towards a place behind the target.
 * Nothing moves until EnableCamera(true). ResetSmoothFollow reseeds the stored position and
 * heading from the target, so a teleport is not read as a burst of speed.
 */
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Cameras;

/// <summary>A third-person camera trailing the vehicle at a distance and height, turning to its direction of travel.</summary>
public class CamSmoothFollowScript : Behaviour
{
    public float distance = 10f;
    public float height = 5f;
    public float viewHeightRatio = 0.5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public bool followVelocity = true;
    public float velocityDamping = 5f;
    public Transform? target;
    Vector3 m_smoothLastPos = Vector3.Zero;
    Vector3 m_smoothVelocity = Vector3.Zero;
    float m_smoothTargetAngle;
    bool isEnable;
    Transform? m_transform;

    public bool IsFollowing => isEnable;

    protected override void OnEnable() => m_transform = transform;

    /// <summary>
    /// A tagged car with the named child replaces a target set earlier; otherwise the earlier one
    /// stays.
    /// </summary>
    protected override void Start() => target = GameObject.FindWithTag(Tags.Car)?.transform.Find(ObjectNames.COM) ?? target;

    public void EnableCamera(bool flag) => isEnable = flag;

    public void ResetSmoothFollow()
    {
        if (target == null) return;
        m_smoothLastPos = target.position;
        m_smoothVelocity = target.forward * 2f;
        m_smoothTargetAngle = target.eulerAngles.Y;
    }

    protected override void LateUpdate()
    {
        if (!isEnable || target == null || m_transform == null) return;
        float dt = Time.deltaTime;
        // A zero step would make the velocity below a division by zero.
        if (dt <= 0f) return;
        var v = (target.position - m_smoothLastPos) / dt;
        v.Y = 0f;
        m_smoothLastPos = target.position;
        // At 1 unit per second or less the last heading is kept, as tiny movements give an erratic
        // direction.
        if (v.Length() > 1f)
        {
            m_smoothVelocity += (v - m_smoothVelocity) * Math.Clamp(velocityDamping * dt, 0f, 1f);
            // X goes first so that 0 degrees is +Z; motion along +X gives 90.
            m_smoothTargetAngle = MathF.Atan2(m_smoothVelocity.X, m_smoothVelocity.Z) * 57.29578f;
        }
        if (!followVelocity) m_smoothTargetAngle = target.eulerAngles.Y;
        float yaw = Mathf.LerpAngle(m_transform.eulerAngles.Y, m_smoothTargetAngle, rotationDamping * dt);
        float y = Mathf.Lerp(m_transform.position.Y, target.position.Y + height, heightDamping * dt);
        var pos = target.position - Vector3.Transform(Vector3.UnitZ, VecMath.Euler(0f, yaw, 0f)) * distance;
        pos.Y = y;
        m_transform.position = pos;
        m_transform.LookAt(target.position + Vector3.UnitY * height * viewHeightRatio);
    }
}
