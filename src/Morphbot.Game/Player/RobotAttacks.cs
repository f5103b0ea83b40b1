using Morphbot.Engine.Animation;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Weapons;
using Morphbot.Engine.UI;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Player;

/// <summary>
/// The robot's punch and kick: each button locks for its cool-down, the strike clip arms a trigger
/// hit box on the limb and disarms it when the strike ends; the first contact deals the damage.
/// </summary>
public sealed class RobotAttacks : Behaviour
{
    public const int StrikeDamage = 200;

    public int _Mask;
    public Button? Kick;
    public Button? Punch;
    /// <summary>The hit box armed last (the strike clips name which one).</summary>
    public BoxCollider? collider;
    public Animator? anim;
    public float TimeToActivateButtons;
    public AudioSource? Source;
    public AudioClip? PUNCH;
    public AudioClip? KickIt;
    /// <summary>Where a strike lands: a spark burst and a thud, so every blow given is felt.</summary>
    public Template? HitEffect;
    public AudioClip? HitSound;
    /// <summary>Every hit box the strike clips may arm, found by their object names.</summary>
    public List<BoxCollider> HitBoxes = new();

    /// <summary>Turns the robot to the enemy a strike is meant for.</summary>
    public readonly StrikeLockOn LockOn = new();

    ButtonCooldown _punchCooldown, _kickCooldown;
    // One record for every blow: receivers read it and keep nothing.
    DamageRecord? _strike;

    static readonly int PunchTrigger = Animator.StringToHash("Punch"), KickTrigger = Animator.StringToHash("Kick");

    protected override void OnEnable()
    {
        // Cool-downs are kept as moments, so a strike locked when the robot left is usable once its time passed.
        _punchCooldown.Resume(Punch);
        _kickCooldown.Resume(Kick);
        DisarmAll();
        LockOn.Release();
    }

    Rigidbody? _body;

    protected override void OnCreate()
    {
        _body = GetComponent<Rigidbody>();
        // The lunge keeps to what the robot's motor stands on.
        if (LockOn.GroundMask == 0 && GetComponent<TPCharacter>() is { } motor) LockOn.GroundMask = motor.Mask;
    }

    protected override void OnFixedStep()
    {
        var lunge = LockOn.Step(Transform, Time.DeltaTime);
        if (lunge == System.Numerics.Vector3.Zero) return;
        // Through the body, so a wall in the way still stops the step in.
        if (_body != null) _body.MovePosition(_body.Position + lunge);
        else Transform.Position += lunge;
    }

    public void Punchit() => Strike(Punch, ref _punchCooldown, PunchTrigger, PUNCH);

    public void Kickit() => Strike(Kick, ref _kickCooldown, KickTrigger, KickIt);

    void Strike(Button? button, ref ButtonCooldown cooldown, int trigger, AudioClip? clip)
    {
        if (cooldown.IsCooling) return;
        cooldown.Start(button, TimeToActivateButtons);
        LockOn.Acquire(Transform, _Mask);
        anim?.SetTrigger(trigger);
        if (Source != null)
        {
            Source.Clip = clip;
            Source.Play();
        }
    }

    /// <summary>Animation event of the strike clips: the named hit box starts to strike.</summary>
    public void ArmHitBox(string hitBox)
    {
        var box = Find(hitBox);
        if (box == null)
        {
            Log.Warning("No hit box named " + hitBox + " on " + Name + " in the inspector !");
            return;
        }
        collider = box;
        box.Enabled = true;
        StrikeWhatTouches(box);
    }

    readonly Collider[] _touching = new Collider[8];

    /// <summary>
    /// A trigger reports only bodies that enter it: an enemy already pressed against the limb when
    /// the blow starts would never be struck, so a body the armed box already overlaps takes it.
    /// </summary>
    void StrikeWhatTouches(BoxCollider box)
    {
        var bounds = box.Bounds;
        int n = Physics.OverlapSphereNonAlloc(bounds.Center, bounds.Size.Length() * 0.5f, _touching, _Mask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n && box.Enabled; i++)
        {
            var other = _touching[i];
            if (other.IsTrigger || other.AttachedRigidbody?.SceneObject == SceneObject) continue;
            OnHitBoxContact(box, other);
        }
    }

    /// <summary>Animation event at the end of the strike: the hit box stops, hit or not.</summary>
    public void DisarmHitBox(string hitBox)
    {
        var box = Find(hitBox);
        if (box != null) box.Enabled = false;
    }

    /// <summary>
    /// A body entered an armed hit box's own trigger (triggers are filtered out by the hit box):
    /// an enemy takes the blow, anything solid, a wall as well, ends the strike.
    /// </summary>
    public void OnHitBoxContact(BoxCollider hitBox, Collider other)
    {
        if (!hitBox.Enabled) return;
        if ((_Mask & (1 << other.SceneObject.Layer)) != 0)
        {
            _strike ??= new DamageRecord(StrikeDamage, SceneObject) { Blow = true };
            DamageContract.ToEnemy(other.SceneObject, _strike);
            OneShotEffect.Play(HitEffect, other.ClosestPoint(hitBox.Transform.Position), Transform.Rotation);
            if (Source != null && HitSound != null) Source.PlayOneShot(HitSound);
        }
        hitBox.Enabled = false;
    }

    void DisarmAll()
    {
        foreach (var box in HitBoxes) if (box != null) box.Enabled = false;
    }

    BoxCollider? Find(string name)
    {
        foreach (var box in HitBoxes)
            if (box != null && box.Name == name) return box;
        return null;
    }
}

/// <summary>On a hit-box object: hands the contacts of its own trigger to the attacks component.</summary>
public sealed class RobotHitBox : ContactBehaviour
{
    public RobotAttacks? Owner;
    public BoxCollider? Box;

    protected override void OnStart() => Box ??= GetComponent<BoxCollider>();

    // Only bodies are struck: another trigger (an enemy's own hit box, a sensing zone) neither takes the blow nor uses it up.
    protected override void OnTriggerEnter(Collider other)
    {
        if (Owner != null && Box != null && !other.IsTrigger && other.AttachedRigidbody?.SceneObject != Owner.SceneObject) Owner.OnHitBoxContact(Box, other);
    }
}
