using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Vehicles;

/// <summary>
/// Drives a rigid body on ray-cast wheels. Each fixed step every wheel casts down from its mount:
/// a spring and damper hold the body up, and where the wheel touches the ground its tyre pushes
/// (drive on driven wheels, brakes on all) and grips sideways, within the tyre's friction. The
/// owner sets <see cref="Throttle"/>, <see cref="Steer"/> and <see cref="Brake"/> from the keys or
/// the overlay. The body's origin is its centre of mass; keep it low, near the axles.
/// </summary>
public sealed class VehicleController : Behaviour
{
    Rigidbody? _body;
    PhysicsWorld? _physics;
    float _throttle, _steer, _brake;

    public readonly List<VehicleWheel> Wheels = new();

    // Inputs ----------------------------------------------------------------------------------

    /// <summary>−1 (reverse) to 1 (full ahead). Against the way the car rolls, it brakes.</summary>
    public float Throttle { get => _throttle; set => _throttle = Input(value, -1f); }
    /// <summary>−1 (left) to 1 (right).</summary>
    public float Steer { get => _steer; set => _steer = Input(value, -1f); }
    /// <summary>0 to 1; a held brake also keeps the car standing on a slope.</summary>
    public float Brake { get => _brake; set => _brake = Input(value, 0f); }

    static float Input(float v, float min) => float.IsFinite(v) ? Math.Clamp(v, min, 1f) : 0f;

    // Tuning ----------------------------------------------------------------------------------

    public float WheelRadius { get; set; } = 0.35f;
    /// <summary>Suspension length from the mount to the wheel's centre when unloaded.</summary>
    public float SuspensionRest { get; set; } = 0.45f;
    /// <summary>Newtons per metre of compression, per wheel.</summary>
    public float Spring { get; set; } = 35000f;
    /// <summary>Newtons per metre a second of suspension travel, per wheel.</summary>
    public float Damper { get; set; } = 3500f;
    /// <summary>Newton-metres at each driven wheel at full throttle.</summary>
    public float DriveTorque { get; set; } = 1100f;
    /// <summary>Newtons of braking at each wheel at full brake.</summary>
    public float BrakeForce { get; set; } = 6000f;
    /// <summary>Newtons each rolling wheel loses to the road with no throttle.</summary>
    public float RollingResistance { get; set; } = 150f;
    /// <summary>Metres a second ahead beyond which the drive gives no more.</summary>
    public float TopSpeed { get; set; } = 25f;
    public float ReverseSpeed { get; set; } = 8f;
    /// <summary>Steering angle at a standstill, narrowing to <see cref="SteerAngleAtTopSpeed"/>.</summary>
    public float MaxSteerAngle { get; set; } = 35f;
    public float SteerAngleAtTopSpeed { get; set; } = 10f;
    /// <summary>Degrees a second the wheels turn towards the asked angle.</summary>
    public float SteerRate { get; set; } = 200f;
    /// <summary>Share (0–1) of a wheel's sideways slide cancelled each step.</summary>
    public float LateralGrip { get; set; } = 0.9f;
    /// <summary>The tyre's force is at most this many times the wheel's load.</summary>
    public float TyreFriction { get; set; } = 1.2f;
    public int GroundMask { get; set; } = Physics.DefaultRaycastLayers;

    // State -----------------------------------------------------------------------------------

    public Rigidbody? Body => _body;
    /// <summary>Signed speed along the body's forward, metres a second.</summary>
    public float ForwardSpeed { get; private set; }
    /// <summary>The front wheels' current angle in degrees (positive: right).</summary>
    public float SteerAngle { get; private set; }
    public int GroundedWheels { get; private set; }

    public VehicleWheel AddWheel(Vector3 mount, bool steers, bool driven, Transform? visual = null)
    {
        var w = new VehicleWheel(mount, steers, driven, visual);
        Wheels.Add(w);
        return w;
    }

    /// <summary>Lets go of every input (a form switch, a pause).</summary>
    public void ReleaseInputs() => _throttle = _steer = _brake = 0f;

    protected override void OnEnable()
    {
        _body = GetComponent<Rigidbody>();
        _physics = SceneObject.World?.GetSystem<PhysicsWorld>();
        if (_body == null) Log.Error("VehicleController on '" + Name + "' needs a Rigidbody on the same object");
    }

    protected override void OnFixedStep()
    {
        var body = _body;
        if (body == null || _physics == null || body.IsKinematic || !body.IsActiveAndEnabled) return;
        float dt = SceneObject.World!.Time.FixedDeltaTime;
        var t = Transform;
        var rotation = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        ForwardSpeed = Vector3.Dot(body.Velocity, forward);

        float share = MathX.Clamp01(MathF.Abs(ForwardSpeed) / MathF.Max(TopSpeed, 0.1f));
        float limit = MathX.LerpUnclamped(MaxSteerAngle, SteerAngleAtTopSpeed, share);
        SteerAngle = MathX.MoveTowards(SteerAngle, _steer * limit, SteerRate * dt);

        int grounded = 0;
        for (int i = 0; i < Wheels.Count; i++)
            if (Suspension(Wheels[i], t, up, body)) grounded++;
        GroundedWheels = grounded;
        if (grounded == 0) return;

        float wheelMass = body.Mass / grounded;
        var gravity = body.UseGravity ? _physics.Gravity : Vector3.Zero;
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            if (!w.Grounded) continue;
            var mount = t.TransformPoint(w.Mount);
            body.AddForceAtPosition(up * w.SuspensionForce, mount);
            Tyre(w, body, rotation, mount - up * w.Length, wheelMass, gravity, dt);
        }
    }

    /// <summary>Casts the wheel's ray and works out the spring and damper push; false when the wheel hangs free.</summary>
    bool Suspension(VehicleWheel w, Transform t, Vector3 up, Rigidbody body)
    {
        var mount = t.TransformPoint(w.Mount);
        float reach = SuspensionRest + WheelRadius;
        if (!_physics!.NearestHitIgnoring(mount, -up, 0f, reach, GroundMask, QueryTriggerInteraction.Ignore, t, null, out var hit))
        {
            w.Grounded = false;
            w.Length = SuspensionRest;
            w.SuspensionForce = 0f;
            return false;
        }
        float length = MathF.Max(0f, hit.Distance - WheelRadius);
        float compression = SuspensionRest - length;
        float closing = -Vector3.Dot(body.GetPointVelocity(mount), up);
        float force = Spring * compression + Damper * closing;
        // Bottomed out: the stop takes whatever is still closing, so the body never reaches the ground.
        if (length <= 0f && closing > 0f) force += body.Mass / MathF.Max(1, Wheels.Count) * closing / SceneObject.World!.Time.FixedDeltaTime;
        w.Grounded = true;
        w.Length = length;
        w.ContactPoint = hit.Point;
        w.ContactNormal = hit.Normal;
        w.SuspensionForce = MathF.Max(0f, force);
        return true;
    }

    void Tyre(VehicleWheel w, Rigidbody body, Quaternion rotation, Vector3 centre, float wheelMass, Vector3 gravity, float dt)
    {
        var wheelRotation = w.Steers ? rotation * MathX.Euler(0f, SteerAngle, 0f) : rotation;
        var n = w.ContactNormal;
        var fwd = MathX.NormalizeSafe(MathX.ProjectOnPlane(Vector3.Transform(Vector3.UnitZ, wheelRotation), n));
        var side = MathX.NormalizeSafe(MathX.ProjectOnPlane(Vector3.Transform(Vector3.UnitX, wheelRotation), n));
        var v = body.GetPointVelocity(centre);
        float vFwd = Vector3.Dot(v, fwd), vSide = Vector3.Dot(v, side);
        w.ForwardSpeed = vFwd;

        // Sideways: cancel the slide and the pull of a side slope.
        float lateral = -(vSide / dt + Vector3.Dot(gravity, side)) * wheelMass * MathX.Clamp01(LateralGrip);

        float brake = _brake;
        bool against = (_throttle > 0f && ForwardSpeed < -0.5f) || (_throttle < 0f && ForwardSpeed > 0.5f);
        if (against) brake = MathF.Max(brake, MathF.Abs(_throttle));
        float along;
        if (brake > 0f)
        {
            // Stop the wheel rolling, slope included, as far as the brake can.
            along = -(vFwd / dt + Vector3.Dot(gravity, fwd)) * wheelMass;
            float most = BrakeForce * brake;
            along = Math.Clamp(along, -most, most);
        }
        else if (w.Driven && _throttle != 0f)
        {
            float room = _throttle > 0f ? (TopSpeed - ForwardSpeed) / MathF.Max(TopSpeed * 0.1f, 0.1f)
                                        : (ReverseSpeed + ForwardSpeed) / MathF.Max(ReverseSpeed * 0.1f, 0.1f);
            along = _throttle * DriveTorque / MathF.Max(WheelRadius, 0.01f) * MathX.Clamp01(room);
        }
        else
        {
            float stop = MathF.Abs(vFwd) / dt * wheelMass;
            along = -MathF.Sign(vFwd) * MathF.Min(RollingResistance, stop);
        }

        // The tyre holds no more than its load allows.
        float grip = TyreFriction * w.SuspensionForce;
        float total = MathF.Sqrt(lateral * lateral + along * along);
        if (total > grip && total > 0f)
        {
            float k = grip / total;
            lateral *= k;
            along *= k;
        }
        body.AddForceAtPosition(side * lateral + fwd * along, centre);
    }

    protected override void OnUpdate()
    {
        float dt = SceneObject.World!.Time.DeltaTime;
        float radius = MathF.Max(WheelRadius, 0.01f);
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            if (w.Grounded) w.SpinAngle = MathX.Wrap360(w.SpinAngle + w.ForwardSpeed / radius * MathX.Rad2Deg * dt);
            var visual = w.Visual;
            if (visual == null || visual.SceneObject.IsDestroyed) continue;
            visual.LocalPosition = w.Mount - new Vector3(0f, w.Length, 0f);
            visual.LocalRotation = MathX.Euler(0f, w.Steers ? SteerAngle : 0f, 0f) * MathX.Euler(w.SpinAngle, 0f, 0f);
        }
    }
}
