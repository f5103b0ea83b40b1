using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Player;

/// <summary>
/// The robot's motor: root motion moves it on the ground; jumping, extra gravity, turning and
/// crouching are done here. <see cref="TPUserControl"/> calls <see cref="Move"/> once per physics step.
/// </summary>
public sealed class TPCharacter : ContactBehaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public float m_MovingTurnSpeed = 360;
    public float m_StationaryTurnSpeed = 180;
    public float m_JumpPower = 12;
    public float m_GravityMultiplier = 2;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1;
    public float m_AnimSpeedMultiplier = 1;
    public float m_GroundCheckDistance = 0.1f;
    public int Mask;
    public bool CanUseSprint;

    Rigidbody? m_Rigidbody;
    Animator? m_Animator;
    CapsuleCollider? m_Capsule;
    public bool m_IsGrounded;
    float m_OrigGroundCheckDistance;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    Vector3 m_GroundNormal = MathX.Up;
    float m_CapsuleHeight;
    Vector3 m_CapsuleCenter;
    public bool m_Crouching;
    const float k_Half = 0.5f;
    /// <summary>How far back the move must point to be a backpedal rather than a turn on a slope.</summary>
    const float BackpedalFrom = 0.1f;
    bool m_Backpedal;

    static readonly int Forward = Animator.StringToHash("Forward"), Turn = Animator.StringToHash("Turn"),
        Crouch = Animator.StringToHash("Crouch"), OnGround = Animator.StringToHash("OnGround"),
        Jump = Animator.StringToHash("Jump"), JumpLeg = Animator.StringToHash("JumpLeg"),
        StrafeForward = Animator.StringToHash("StrafeForward"), StrafeTurn = Animator.StringToHash("StrafeTurn"),
        Grounded = Animator.StringToHash("Grounded");

    public bool IsGrounded => m_IsGrounded;

    protected override void OnStart()
    {
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        if (m_Capsule != null)
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
        if (m_Rigidbody != null) m_Rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
    }

    public bool UseSprint() => CanUseSprint;

    public void Move(Vector3 move, bool crouch, bool jump)
    {
        if (m_Rigidbody == null || m_Capsule == null) return;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move = Transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = MathX.ProjectOnPlane(move, m_GroundNormal);
        // A move clearly backwards (S, the stick pulled back) is a backpedal, not a half-turn: the
        // stick's side turns the way it turns going forward (S+D turns right, as D does) and
        // "Forward" goes negative. Anything else resolves as it always has.
        m_Backpedal = move.Z < -BackpedalFrom;
        m_TurnAmount = MathF.Atan2(move.X, m_Backpedal ? -move.Z : move.Z);
        m_ForwardAmount = move.Z;
        ApplyExtraTurnRotation();
        if (m_IsGrounded && !jump) StepUpLedge();
        if (m_IsGrounded) { _perchedFor = 0; HandleGroundedMovement(crouch, jump); }
        else HandleAirborneMovement();
        ScaleCapsuleForCrouching(crouch);
        PreventStandingInLowHeadroom();
        UpdateAnimator(move);
    }

    /// <summary>Walking into a kerb or a ramp's low side steps onto it, as a person would without a jump.</summary>
    void StepUpLedge()
    {
        if (m_Crouching || MathF.Abs(m_ForwardAmount) < StepFromForward) return;
        var heading = Transform.Forward;
        heading.Y = 0;
        if (heading.LengthSquared() < 1e-4f) return;
        heading = Vector3.Normalize(heading) * (m_Backpedal ? -1 : 1);
        int solid = Physics.AllLayers & ~(1 << SceneObject.Layer) & ~(1 << Layers.HitBox);
        if (!_ledge.TryFind(Transform.Position, heading, m_Capsule!.Radius, m_CapsuleHeight, Mask, solid, out var to)) return;
        Transform.Position = to;
        var v = m_Rigidbody!.Velocity;
        m_Rigidbody.Velocity = new Vector3(v.X, 0, v.Z);
    }

    readonly LedgeStep _ledge = new();
    /// <summary>How hard the stick must push before a ledge is stepped onto.</summary>
    const float StepFromForward = 0.1f;

    public void StrafeMotion(float turn, float forward)
    {
        if (m_Animator == null) return;
        m_Animator.SetFloat(StrafeForward, forward, 0.1f, Time.DeltaTime);
        m_Animator.SetFloat(StrafeTurn, turn, 0.1f, Time.DeltaTime);
    }

    public void ResetAnimator()
    {
        if (m_Animator == null) return;
        m_Animator.SetFloat(Forward, 0, 0.1f, Time.DeltaTime);
        m_Animator.SetFloat(Turn, 0, 0.1f, Time.DeltaTime);
    }

    void ApplyExtraTurnRotation()
    {
        float turnSpeed = MathX.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_Backpedal ? -m_ForwardAmount : m_ForwardAmount);
        Transform.Rotate(new Vector3(0, m_TurnAmount * turnSpeed * Time.DeltaTime, 0));
    }

    void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch || m_Animator == null || m_Animator.GetCurrentStateInfo(0).ShortNameHash != Grounded) return;
        var v = m_Rigidbody!.Velocity;
        m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
        m_IsGrounded = false;
        m_Animator.ApplyRootMotion = false;
        m_GroundCheckDistance = 0.1f;
    }

    void HandleAirborneMovement()
    {
        var g = Physics.Gravity;
        // As an acceleration: the multiple holds whatever the robot's mass.
        m_Rigidbody!.AddForce(g * m_GravityMultiplier - g, ForceMode.Acceleration);
        m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0 ? m_OrigGroundCheckDistance : 0.01f;
        // Resting on something that is not ground (an enemy's head): no step would ever carry the
        // robot off it, so it slides off forwards.
        var v = m_Rigidbody.Velocity;
        _perchedFor = MathF.Abs(v.Y) < 0.2f ? _perchedFor + Time.DeltaTime : 0f;
        if (_perchedFor < PerchSeconds) return;
        var off = Transform.Forward * SlideOffSpeed;
        m_Rigidbody.Velocity = new Vector3(off.X, v.Y, off.Z);
    }

    /// <summary>How long the robot may rest off the ground before it slides off, and how fast.</summary>
    public const float PerchSeconds = 0.3f, SlideOffSpeed = 2.5f;
    float _perchedFor;

    void ScaleCapsuleForCrouching(bool crouch)
    {
        var capsule = m_Capsule!;
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching) return;
            capsule.Height *= k_Half;
            capsule.Center /= 2f;
            m_Crouching = true;
            return;
        }
        if (HeadroomBlocked())
        {
            m_Crouching = true;
            return;
        }
        capsule.Height = m_CapsuleHeight;
        capsule.Center = m_CapsuleCenter;
        m_Crouching = false;
    }

    void PreventStandingInLowHeadroom()
    {
        if (!m_Crouching && HeadroomBlocked()) m_Crouching = true;
    }

    bool HeadroomBlocked()
    {
        float r = m_Capsule!.Radius * k_Half;
        var origin = m_Rigidbody!.Position + MathX.Up * r;
        // The robot's own colliders are not ceilings.
        int mask = Physics.AllLayers & ~(1 << SceneObject.Layer);
        return Physics.SphereCast(origin, r, MathX.Up, out _, m_CapsuleHeight - r, mask, QueryTriggerInteraction.Ignore);
    }

    void UpdateAnimator(Vector3 move)
    {
        var a = m_Animator;
        if (a == null) return;
        float dt = Time.DeltaTime;
        a.SetFloat(Forward, m_ForwardAmount, 0.1f, dt);
        a.SetFloat(Turn, m_TurnAmount, 0.1f, dt);
        a.SetBool(Crouch, m_Crouching);
        a.SetBool(OnGround, m_IsGrounded);
        if (!m_IsGrounded) a.SetFloat(Jump, m_Rigidbody!.Velocity.Y);
        float phase = a.GetCurrentStateInfo(0).NormalizedTime + m_RunCycleLegOffset;
        phase -= MathF.Floor(phase);
        float leg = phase < k_Half ? 1 : -1;
        if (m_IsGrounded) a.SetFloat(JumpLeg, leg * m_ForwardAmount);
        a.Speed = m_IsGrounded && move.LengthSquared() > 0 ? m_AnimSpeedMultiplier : 1;
    }

    protected override void OnRootMotion()
    {
        float dt = Time.DeltaTime;
        if (!m_IsGrounded || !(dt > 0) || m_Animator == null || m_Rigidbody == null) return;
        var v = m_Animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
        v.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = v;
    }

    void CheckGroundStatus()
    {
        float radius = m_Capsule!.Radius;
        var origin = Transform.Position + MathX.Up * (radius + 0.1f);
        if (Physics.SphereCast(origin, radius * 0.5f, MathX.Down, out var hit, m_GroundCheckDistance, Mask))
        {
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            if (m_Animator != null) m_Animator.ApplyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = MathX.Up;
            if (m_Animator != null) m_Animator.ApplyRootMotion = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision) => TouchWater(collision.SceneObject);

    // Water surfaces may be triggers (the forms sink into them) as well as solid.
    protected override void OnTriggerEnter(Collider other) => TouchWater(other.SceneObject);

    void TouchWater(SceneObject touched)
    {
        if (touched.Layer == Layers.Water && Session.Find<Handler>() is { } handler) handler.RobotToCrocodile();
    }
}
