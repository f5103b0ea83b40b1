using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Player;

/// <summary>The swimming form: moved by velocity, with one electric-shock attack on a cool-down.</summary>
public sealed class Crocodile_Controller : Behaviour
{
    /// <summary>The forward input (from the axis "Vertical").</summary>
    public float Horizontal;
    /// <summary>The turn input (from the axis "Horizontal").</summary>
    public float Vertical;
    public Animator? Crocodile_Anim;
    public Rigidbody? _Rigidbody;
    public float TurnSpeed;
    public bool IsGrounded;
    public float m_GroundCheckDistance;
    public float gravitymultiplier;
    public bool Water;
    public float ButtonActivateTime;
    public Button? ElectricShock;
    public Template? Prefab;
    public SceneObject? Point;
    public SceneObject? TranfromToRobotButton;
    public AudioSource? Source;

    ButtonCooldown _cooldown;

    static readonly int WaterParam = Animator.StringToHash("Water"), Forward = Animator.StringToHash("Forward"), Turn = Animator.StringToHash("Turn");

    /// <summary>The form's own colliders are not ground.</summary>
    public static int GroundRayMask => Physics.DefaultRaycastLayers & ~(1 << Layers.Player);

    protected override void OnStart()
    {
        Crocodile_Anim = GetComponent<Animator>();
        _Rigidbody = GetComponent<Rigidbody>();
    }

    protected override void OnEnable() => _cooldown.Resume(ElectricShock);

    protected override void OnUpdate()
    {
        Horizontal = Math.Clamp(VirtualInput.GetAxis(InputActions.Vertical), -0.5f, 1f);
        Vertical = VirtualInput.GetAxis(InputActions.Horizontal);
    }

    protected override void OnFixedStep()
    {
        float dt = Time.DeltaTime;
        if (Crocodile_Anim != null)
        {
            Crocodile_Anim.SetBool(WaterParam, Water);
            Crocodile_Anim.SetFloat(Forward, Horizontal, 0.1f, dt);
            Crocodile_Anim.SetFloat(Turn, Vertical, 0.1f, dt);
            if (TranfromToRobotButton != null) TranfromToRobotButton.SetActive(!Water);
        }
        if (_Rigidbody != null)
        {
            _Rigidbody.Velocity = Transform.Forward * (Horizontal * dt * _Rigidbody.Mass);
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(MathX.Up, Vertical * TurnSpeed * dt * _Rigidbody.Mass * MathX.Deg2Rad);
        }
        var origin = Transform.Position + new Vector3(0, RayLift, 0);
        IsGrounded = Physics.Raycast(origin, MathX.Down, out var ground, m_GroundCheckDistance, GroundRayMask);
        // A level body on a ramp rests on its front end, its middle higher over the slope than the
        // ray reaches: a longer look for solid slopes keeps it walking up instead of falling into it.
        if (!IsGrounded && Physics.Raycast(origin, MathX.Down, out ground, m_GroundCheckDistance + SlopeReach, GroundRayMask, QueryTriggerInteraction.Ignore) && IsSlope(ground))
            IsGrounded = true;
        if (_Rigidbody == null) return;
        var v = _Rigidbody.Velocity;
        if (!IsGrounded) v.Y = -gravitymultiplier;
        else if (IsSlope(ground)) v.Y = -(v.X * ground.Normal.X + v.Z * ground.Normal.Z) / ground.Normal.Y;   // along the slope
        _Rigidbody.Velocity = v;
    }

    const float RayLift = 0.15f, SlopeReach = 0.25f;

    static bool IsSlope(in RaycastHit ground) =>
        ground.Normal.Y is >= 0.5f and < 0.98f && ground.Collider is { IsTrigger: false };

    /// <summary>The electric shock: the effect at the attack point, the sound, and the button locked for its cool-down.</summary>
    public void specialAttack()
    {
        if (_cooldown.IsCooling) return;
        if (Point != null) OneShotEffect.Play(Prefab, Point.Transform.Position, Point.Transform.Rotation);
        else Log.Warning("No attack point has been assigned to " + Name + " in the inspector !");
        _cooldown.Start(ElectricShock, ButtonActivateTime);
        if (Source != null) Source.Play();
    }
}
