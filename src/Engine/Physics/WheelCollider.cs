using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>
/// A wheel of a vehicle's rigid body: a ray-cast suspension along the object's down axis from
/// <see cref="center"/>, and a tyre whose grip follows its slip (friction curves combined in a
/// friction ellipse). Forces are solved every physics sub-step for all wheels of a body together.
/// Slip units: <see cref="WheelHit.sidewaysSlip"/> is the slip angle in degrees (a few degrees in a
/// normal turn, well over 5–10 when the car slides; 0 driving straight), <see cref="WheelHit.forwardSlip"/>
/// is the slip ratio. At walking pace the tyres hold like static friction, so a braked car stays put.
/// </summary>
public sealed class WheelCollider : Collider
{
    /// <summary>Below this ground speed (m/s) slips are measured against it instead.</summary>
    const float SlipSpeedFloor = 1f;
    /// <summary>Below this speed (m/s) the tyre grips like static friction.</summary>
    const float StickSpeed = 1.5f;
    /// <summary>Bump stop stiffness as a multiple of the spring, once the suspension is fully compressed.</summary>
    const float BumpStopFactor = 10f;
    const int SolverPasses = 6;
    /// <summary>
    /// Most a wheel accelerates a dynamic body it stands on along the suspension, m/s² (about one g:
    /// a car on a crate or debris presses it down as much again as its own weight).
    /// </summary>
    const float MaxGroundPush = 10f;
    /// <summary>Up to this multiple of its share of the weight (a hard bend, braking) the tyre's side grip follows the load.</summary>
    const float SideLoadKnee = 1.5f;

    float _radius = 0.5f;
    float _motorTorque, _brakeTorque, _steerAngle;

    public float radius { get => _radius; set => _radius = MathF.Max(0.01f, value); }
    /// <summary>Metres of travel from fully compressed to fully extended.</summary>
    public float suspensionDistance { get; set; } = 0.3f;
    public JointSpring suspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);
    /// <summary>Top of the suspension in the object's local space.</summary>
    public Vector3 center { get; set; }
    /// <summary>Wheel mass in kg (its spin inertia is ½·m·r²).</summary>
    public float mass { get; set; } = 20f;
    /// <summary>Spin damping (N·m·s) while the wheel is in the air.</summary>
    public float wheelDampingRate { get; set; } = 0.25f;
    /// <summary>Tyre forces act this far up the suspension axis from the contact (lower roll with a higher value).</summary>
    public float forceAppPointDistance { get; set; }
    /// <summary>Forward grip against slip ratio.</summary>
    public WheelFrictionCurve forwardFriction { get; set; } = new(0.2f, 1f, 0.8f, 0.6f);
    /// <summary>Sideways grip against slip angle in degrees.</summary>
    public WheelFrictionCurve sidewaysFriction { get; set; } = new(12f, 1f, 30f, 0.7f);
    /// <summary>
    /// The most sideways grip a tyre gets from load, as a multiple of its share of the body's weight:
    /// past 1.5 times its share the grip per newton falls away, so the load spike of a landing (or of
    /// the bump stop) cannot snap the car round. 1.5 or less turns the curve off (grip follows the load).
    /// </summary>
    public float sideLoadLimit { get; set; } = 2.5f;

    /// <summary>N·m on the axle; positive drives forward.</summary>
    public float motorTorque
    {
        get => _motorTorque;
        set { _motorTorque = float.IsFinite(value) ? value : 0f; if (_motorTorque != 0f) Wake(); }
    }

    /// <summary>N·m of brake, always against the spin.</summary>
    public float brakeTorque
    {
        get => _brakeTorque;
        set { float v = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; if (v < _brakeTorque) Wake(); _brakeTorque = v; }
    }

    /// <summary>Degrees about the object's up axis; positive steers right.</summary>
    public float steerAngle
    {
        get => _steerAngle;
        set => _steerAngle = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Revolutions per minute of the wheel's integrated spin; positive rolling forward.</summary>
    public float rpm => omega * 60f / (2f * MathF.PI);
    public bool isGrounded => grounded;
    /// <summary>Current extension of the suspension in metres (0 fully compressed).</summary>
    public float suspensionTravel => travel;

    // simulation state
    internal float omega;           // rad/s
    internal bool grounded;
    bool _hasGround;
    Vector3 _groundPoint, _groundNormal;
    JBody? _groundBody;
    Collider? _groundCollider;
    Vector3 _topLocal;              // suspension top in the body's transform frame (unscaled)
    Quaternion _mountRot = Quaternion.Identity;
    float travel;
    float _spinDegrees;
    WheelHit _hit;
    Vector3 _probeCenter;

    internal override bool isWheel => true;
    internal override void BuildShapes(in ShapeFrame f, List<RigidBodyShape> into) { }
    internal override void MassProperties(in ShapeFrame f, out float volume, out Vector3 centroid, out Mat3 inertia)
    {
        volume = 0f; centroid = f.translation; inertia = Mat3.Zero;
    }
    internal void OnBodyRebuilt() { }

    void Wake()
    {
        var b = owner?.body;
        if (b != null && !b.IsActive) b.SetActivationState(true);
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return grounded;
    }

    /// <summary>The wheel's centre and rotation (steer, then spin) for drawing its model.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion rot)
    {
        var t = transform;
        var up = t.up;
        pos = t.TransformPoint(center) - up * (registered && owner != null ? travel : suspensionDistance);
        rot = t.rotation * VecMath.AngleAxis(_steerAngle, Vector3.UnitY) * VecMath.AngleAxis(_spinDegrees, Vector3.UnitX);
    }

    internal void GetProbeSphere(out Vector3 c, out float r)
    {
        c = _probeCenter;
        r = _radius;
    }

    float SpinInertia => MathF.Max(0.05f, 0.5f * MathF.Max(0.1f, mass) * _radius * _radius);

    // ---- the simulation, per vehicle -----------------------------------------------------------

    /// <summary>Before a step: where each wheel's suspension is and what ground lies under it.</summary>
    internal static void PreStep(Rigidbody rb, float dt)
    {
        var b = rb.body;
        var sys = rb.system;
        if (b == null || sys == null) return;
        var t = rb.transform;
        foreach (var w in rb.wheels)
        {
            var wt = w.transform;
            var inv = Quaternion.Inverse(t.rotation);
            w._mountRot = Quaternion.Normalize(inv * wt.rotation);
            var rel = Vector3.Transform(wt.TransformPoint(w.center) - t.position, inv);
            w._topLocal = rel;
        }
        if (!b.IsActive && !rb.isKinematic) return;
        foreach (var w in rb.wheels)
        {
            var top = rb.curPos + Vector3.Transform(w._topLocal, rb.curRot);
            var up = Vector3.Transform(Vector3.UnitY, rb.curRot * w._mountRot);
            float reach = MathF.Max(0f, w.suspensionDistance) + w._radius;
            if (sys.Raycast(top, -up, reach, false, rb, out var hit))
            {
                w._hasGround = true;
                w._groundPoint = hit.point;
                w._groundNormal = hit.normal;
                w._groundCollider = hit.collider;
                var gb = hit.collider.host;
                w._groundBody = gb != null && gb.MotionType == MotionType.Dynamic ? gb : null;
            }
            else
            {
                w._hasGround = false;
                w._groundBody = null;
                w._groundCollider = null;
            }
        }
    }

    /// <summary>
    /// One solver sub-step for every wheel of a body together, from the same body state: the
    /// suspension pushes first, then the tyres' grip is solved against it, then each wheel's spin is
    /// integrated and the body's velocities written back.
    /// </summary>
    internal static void SubStep(Rigidbody rb, float dt)
    {
        var body = rb.body;
        if (body == null || !body.IsActive || rb.isKinematic) return;
        var wheels = rb.wheels;
        int count = wheels.Count;
        if (count == 0) return;

        // Jitter2 adds gravity after this callback: solve against the velocity it is about to have.
        var gravityStep = body.AffectedByGravity ? rb.system!.gravity * dt : Vector3.Zero;
        var s = new BodyState
        {
            pos = body.Position.ToN(),
            rot = body.Orientation.ToN(),
            vel = body.Velocity.ToN() + gravityStep,
            angVel = body.AngularVelocity.ToN(),
            invI = body.Data.InverseInertiaWorld.ToN(),
            invM = 1f / rb.mass,
            com = rb.com,
            weightShare = rb.mass * (rb.system!.gravity.Length()) / count,
            dt = dt,
        };

        if (s_rows.Length < count) s_rows = new Row[count * 2];
        if (s_grounds.Length < count) s_grounds = new Ground[count * 2];
        var rows = s_rows;
        var grounds = s_grounds;
        int groundCount = 0;
        // Suspension first, so the tyre rows see its effect.
        for (int i = 0; i < count; i++) Suspension(ref s, wheels[i], ref rows[i], grounds, ref groundCount);
        TyreForces(ref s, wheels, rows, grounds);
        for (int i = 0; i < count; i++) Integrate(ref rows[i], dt);

        // Straight into the body's data: the velocity setters would keep a resting car from ever sleeping.
        ref var data = ref body.Data;
        data.Velocity = (s.vel - gravityStep).ToJ();
        data.AngularVelocity = s.angVel.ToJ();
    }

    /// <summary>The body's state through one sub-step: its pose, and the velocities the wheels' impulses change.</summary>
    struct BodyState
    {
        public Vector3 pos, vel, angVel, com;
        public Quaternion rot;
        public Mat3 invI;
        /// <summary>Inverse mass, 1/kg.</summary>
        public float invM;
        /// <summary>Each wheel's share of the body's weight, N.</summary>
        public float weightShare;
        /// <summary>Seconds of the sub-step.</summary>
        public float dt;
    }

    /// <summary>A wheel's suspension: where it touches the ground, the spring and damper force, and that impulse on the body.</summary>
    static void Suspension(ref BodyState s, WheelCollider w, ref Row r, Ground[] grounds, ref int groundCount)
    {
        r.active = false;
        float maxTravel = MathF.Max(0f, w.suspensionDistance);
        var top = s.pos + Vector3.Transform(w._topLocal - s.com, s.rot);
        var up = Vector3.Transform(Vector3.UnitY, s.rot * w._mountRot);
        r.up = up;
        if (!w._hasGround) { w.travel = maxTravel; w.grounded = false; w._probeCenter = top - up * maxTravel; return; }
        var normal = w._groundNormal;
        float denom = Vector3.Dot(up, normal);
        if (denom < 0.2f) { w.travel = maxTravel; w.grounded = false; w._probeCenter = top - up * maxTravel; return; }
        float dist = Vector3.Dot(top - w._groundPoint, normal) / denom;
        float reach = maxTravel + w._radius;
        if (dist > reach || dist < -w._radius) { w.travel = maxTravel; w.grounded = false; w._probeCenter = top - up * maxTravel; return; }
        float comp = reach - dist;
        w.travel = Math.Clamp(maxTravel - comp, 0f, maxTravel);
        w._probeCenter = top - up * w.travel;
        var contact = top - up * dist;
        var app = contact + up * w.forceAppPointDistance;
        var ra = app - s.pos;
        r.g = w._groundBody != null ? GroundSlot(grounds, ref groundCount, w._groundBody) : -1;
        r.rg = r.g >= 0 ? contact - grounds[r.g].x : Vector3.Zero;
        var vGround = GroundVelocity(grounds, r.g, w._groundBody, contact, r.rg);
        var vTop = s.vel + Vector3.Cross(s.angVel, top - s.pos) - vGround;
        float rate = -Vector3.Dot(vTop, normal) / denom;
        var spring = w.suspensionSpring;
        float restComp = (1f - Math.Clamp(spring.targetPosition, 0f, 1f)) * maxTravel;
        float force = spring.spring * (comp - restComp) + spring.damper * rate;
        // The bump stop is damped in step with its stiffness: bottoming out on a landing soaks up
        // the impact instead of springing the body back into the air.
        if (comp > maxTravel) force += BumpStopFactor * (spring.spring * (comp - maxTravel) + spring.damper * rate);
        if (r.g >= 0)
        {
            // On a body that moves (a crate, debris) the damper may at most stop the two coming
            // together in this sub-step: more would throw a light body back harder each time.
            float damp = spring.damper * rate * (comp > maxTravel ? 1f + BumpStopFactor : 1f);
            var cu = Vector3.Cross(ra, up);
            float k = s.invM + Vector3.Dot(cu, s.invI * cu) + GroundK(grounds[r.g], r.rg, up);
            float cap = MathF.Abs(rate) / (k * s.dt);
            force += Math.Clamp(damp, -cap, cap) - damp;
        }
        force = MathF.Max(0f, force);
        r.active = true;
        r.wheel = w;
        r.ra = ra;
        r.contact = contact;
        r.normal = normal;
        r.suspensionForce = force;
        r.load = force * denom;
        var js = up * (force * s.dt);
        s.vel += js * s.invM;
        s.angVel += s.invI * Vector3.Cross(ra, js);
        r.jn = 0f;
        if (r.g >= 0)
        {
            // The car rides up on a light body, which itself is pressed down no harder than the
            // ground under it can hold: the whole load of a wheel would drive debris through it.
            r.jn = MathF.Min(force * s.dt, MaxGroundPush * s.dt / GroundK(grounds[r.g], r.rg, up));
            PushGround(ref grounds[r.g], r.rg, -up * r.jn);
        }
    }

    /// <summary>
    /// The tyres' grip: each grounded wheel's slip and friction limits, then impulses solved over
    /// all wheels together a few passes, inside each tyre's friction ellipse. A wheel in the air only
    /// spins down under its brake and damping.
    /// </summary>
    static void TyreForces(ref BodyState s, List<WheelCollider> wheels, Row[] rows, Ground[] grounds)
    {
        int count = wheels.Count;
        float dt = s.dt;
        for (int i = 0; i < count; i++)
        {
            ref var r = ref rows[i];
            var w = wheels[i];
            float inertia = w.SpinInertia, rad = w._radius;
            float rr = rad * rad / inertia;
            float vw = w.omega * rad + w._motorTorque * rad / inertia * dt;
            float brake = w._brakeTorque * rad / inertia * dt;
            if (!r.active)
            {
                vw = Mathf.MoveTowards(vw, 0f, brake);
                vw /= 1f + w.wheelDampingRate * dt / inertia;
                w.omega = vw / rad;
                w._hit = default;
                continue;
            }
            var steer = VecMath.AngleAxis(w._steerAngle, Vector3.UnitY);
            var f0 = Vector3.Transform(Vector3.UnitZ, s.rot * w._mountRot * steer);
            var fwd = f0 - r.normal * Vector3.Dot(f0, r.normal);
            if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Cross(r.up, r.normal);
            fwd = Vector3.Normalize(fwd);
            var side = Vector3.Normalize(Vector3.Cross(r.normal, fwd));
            r.fwd = fwd; r.side = side;
            var cf = Vector3.Cross(r.ra, fwd); var cs = Vector3.Cross(r.ra, side);
            r.kf = s.invM + Vector3.Dot(cf, s.invI * cf);
            r.ks = s.invM + Vector3.Dot(cs, s.invI * cs);
            if (r.g >= 0)
            {
                // The tyre pushes the ground body as much as the ground pushes the car.
                r.kf += GroundK(grounds[r.g], r.rg, fwd);
                r.ks += GroundK(grounds[r.g], r.rg, side);
            }
            var vg = GroundVelocity(grounds, r.g, w._groundBody, r.contact, r.rg);
            var vc = s.vel + Vector3.Cross(s.angVel, r.ra) - vg;
            float vLong = Vector3.Dot(vc, fwd), vLat = Vector3.Dot(vc, side);
            float speed = MathF.Max(MathF.Abs(vLong), SlipSpeedFloor);
            float slipAngle = MathF.Atan2(vLat, speed) * Mathf.Rad2Deg;
            float slipRatio = (w.omega * rad - vLong) / speed;
            float stick = MathF.Max(0f, 1f - MathF.Abs(vLong) / StickSpeed);
            var ff = w.forwardFriction; var sf = w.sidewaysFriction;
            // Rolling within the peak slip, the tyre holds up to its peak grip; past it, grip follows the curve.
            float muF = MathF.Abs(slipRatio) <= ff.extremumSlip ? ff.peak : MathF.Max(ff.Evaluate(slipRatio), ff.peak * stick);
            float muS = MathF.Max(sf.Evaluate(slipAngle), sf.peak * stick);
            r.limitF = muF * r.load * dt;
            float sideLoad = SideGripLoad(r.load, s.weightShare, w.sideLoadLimit);
            r.limitS = muS * sideLoad * dt;
            r.capF = MathF.Max(ff.peak, muF) * r.load * dt;
            r.capS = MathF.Max(sf.peak, muS) * sideLoad * dt;
            r.locked = MathF.Abs(vw) <= brake;
            r.vwMotor = vw;
            r.vw = r.locked ? 0f : vw - MathF.Sign(vw) * brake;
            r.rr = rr;
            r.jx = r.jy = 0f;
            r.slipAngle = slipAngle;
            r.slipRatio = slipRatio;
        }

        for (int pass = 0; pass < SolverPasses; pass++)
        {
            for (int i = 0; i < count; i++)
            {
                ref var r = ref rows[i];
                if (!r.active) continue;
                var vg = GroundVelocity(grounds, r.g, r.wheel._groundBody, r.contact, r.rg);
                var vc = s.vel + Vector3.Cross(s.angVel, r.ra) - vg;
                float vLong = Vector3.Dot(vc, r.fwd), vLat = Vector3.Dot(vc, r.side);
                float djx = r.locked ? -vLong / r.kf : (r.vw - vLong) / (r.kf + r.rr);
                float djy = -vLat / r.ks;
                // Each direction gives what its curve allows at this slip; together they stay inside the friction ellipse.
                float jx = Math.Clamp(r.jx + djx, -r.limitF, r.limitF);
                float jy = Math.Clamp(r.jy + djy, -r.limitS, r.limitS);
                ClampEllipse(ref jx, ref jy, r.capF, r.capS);
                djx = jx - r.jx; djy = jy - r.jy;
                r.jx = jx; r.jy = jy;
                var imp = r.fwd * djx + r.side * djy;
                s.vel += imp * s.invM;
                s.angVel += s.invI * Vector3.Cross(r.ra, imp);
                if (r.g >= 0) PushGround(ref grounds[r.g], r.rg, -imp);
                if (!r.locked) r.vw -= djx * r.rr;
            }
        }
    }

    /// <summary>A grounded wheel after its tyre is solved: its new spin, what it reports of the ground, and its push on a dynamic ground body.</summary>
    static void Integrate(ref Row r, float dt)
    {
        if (!r.active) return;
        var w = r.wheel;
        float vw;
        if (r.locked)
        {
            // The brake holds unless the road turns the wheel harder than it can resist.
            float pushed = r.vwMotor - r.jx * r.rr;
            float brake = w._brakeTorque * w._radius / w.SpinInertia * dt;
            vw = MathF.Abs(pushed) <= brake ? 0f : pushed - MathF.Sign(pushed) * brake;
        }
        else vw = r.vw;
        w.omega = vw / w._radius;
        w.grounded = true;
        w._hit = new WheelHit
        {
            point = r.contact,
            normal = r.normal,
            forwardDir = r.fwd,
            sidewaysDir = r.side,
            force = r.suspensionForce,
            forwardSlip = r.slipRatio,
            sidewaysSlip = r.slipAngle,
            collider = w._groundCollider!,
        };
        var gb = w._groundBody;
        if (gb != null)
        {
            var total = -(r.fwd * r.jx + r.side * r.jy + r.up * r.jn);
            var pos = r.contact.ToJ();
            var imp = total.ToJ();
            gb.ApplyImpulse(in imp, in pos);
        }
    }

    /// <summary>
    /// The load the sideways grip sees: the real load up to the knee, then a curve that bends
    /// smoothly (same slope at the knee) towards <paramref name="limit"/> × the wheel's share of the weight.
    /// </summary>
    internal static float SideGripLoad(float load, float share, float limit)
    {
        float knee = share * SideLoadKnee;
        if (limit * share <= knee || share <= 0f || load <= knee) return load;
        float room = limit * share - knee;
        return knee + room * (1f - MathF.Exp(-(load - knee) / room));
    }

    static void ClampEllipse(ref float jx, ref float jy, float lx, float ly)
    {
        if (lx <= 0f) jx = 0f;
        if (ly <= 0f) jy = 0f;
        float ex = lx > 0f ? jx / lx : 0f, ey = ly > 0f ? jy / ly : 0f;
        float e = ex * ex + ey * ey;
        if (e <= 1f) return;
        float s = 1f / MathF.Sqrt(e);
        jx *= s; jy *= s;
    }

    static Vector3 PointVelocity(JBody? body, Vector3 p)
    {
        if (body == null) return Vector3.Zero;
        return body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), p - body.Position.ToN());
    }

    /// <summary>The sub-step's slot of a dynamic ground body, shared by the wheels that stand on it.</summary>
    static int GroundSlot(Ground[] grounds, ref int count, JBody body)
    {
        for (int i = 0; i < count; i++) if (grounds[i].body == body) return i;
        ref var g = ref grounds[count];
        g.body = body;
        g.x = body.Position.ToN();
        g.invMass = body.Data.InverseMassVector.ToN();
        g.invI = body.Data.InverseInertiaWorld.ToN();
        g.dv = g.dw = Vector3.Zero;
        return count++;
    }

    /// <summary>Ground velocity at a contact, with what this sub-step's wheel impulses have done to it so far.</summary>
    static Vector3 GroundVelocity(Ground[] grounds, int slot, JBody? body, Vector3 p, Vector3 rg)
    {
        if (slot < 0) return PointVelocity(body, p);
        ref var g = ref grounds[slot];
        return PointVelocity(body, p) + g.dv + Vector3.Cross(g.dw, rg);
    }

    /// <summary>Inverse mass of a ground body felt along <paramref name="dir"/> at the contact.</summary>
    static float GroundK(in Ground g, Vector3 rg, Vector3 dir)
    {
        var c = Vector3.Cross(rg, dir);
        return Vector3.Dot(dir, g.invMass * dir) + Vector3.Dot(c, g.invI * c);
    }

    static void PushGround(ref Ground g, Vector3 rg, Vector3 impulse)
    {
        g.dv += g.invMass * impulse;
        g.dw += g.invI * Vector3.Cross(rg, impulse);
    }

    internal static void PostStep(Rigidbody rb, float dt)
    {
        foreach (var w in rb.wheels)
        {
            w._spinDegrees = (w._spinDegrees + w.omega * dt * Mathf.Rad2Deg) % 360f;
            if (rb.isKinematic)
            {
                // A parked (kinematic) vehicle still knows what it stands on.
                w.grounded = w._hasGround;
                var top = rb.curPos + Vector3.Transform(w._topLocal, rb.curRot);
                var up = Vector3.Transform(Vector3.UnitY, rb.curRot * w._mountRot);
                float D = MathF.Max(0f, w.suspensionDistance);
                w.travel = w._hasGround ? Math.Clamp(Vector3.Distance(top, w._groundPoint) - w._radius, 0f, D) : D;
                w._probeCenter = top - up * w.travel;
                w.omega = 0f;
            }
        }
    }

    static Row[] s_rows = new Row[8];
    static Ground[] s_grounds = new Ground[8];

    struct Ground
    {
        public JBody body;
        public Vector3 x, invMass, dv, dw;
        public Mat3 invI;
    }

    struct Row
    {
        public bool active, locked;
        public WheelCollider wheel;
        /// <summary>Slot of the dynamic ground body in the sub-step's list (-1 on static ground).</summary>
        public int g;
        public Vector3 rg, ra, contact, normal, up, fwd, side;
        public float suspensionForce, jn, load, kf, ks, limitF, limitS, capF, capS, vw, vwMotor, rr, jx, jy, slipAngle, slipRatio;
    }
}
