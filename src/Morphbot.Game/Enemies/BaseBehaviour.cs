using System.Collections;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Enemies;

/// <summary>
/// A humanoid enemy: a state machine (idle, rampage, patrol, chase, attack, dead) ticked by one
/// sequence, moving on the navigation surface, seeing through its <see cref="FieldOfView"/>,
/// striking through the hit boxes its attack states arm, with its own health and floating bar.
/// </summary>
public partial class BaseBehaviour : Behaviour, AIBehaviourInterface<float>, IEnemyFighter
{
    bool IEnemyFighter.Down => isDead;

    public enum AnimationNameAttack { Attack1 = 0, Attack2 = 1, Attack3 = 2 }

    /// <summary>One row of the attack table.</summary>
    public struct AnimationOverrideBaseAttack
    {
        public AnimationNameAttack ClipName;
        public ColliderType Type;
        public AnimationClip? Clip;
        public float Damage;
    }

    /// <summary>One row of the redirect list.</summary>
    public struct UsingState
    {
        public State StateToWork;
        public State NextState;
        public bool value;
    }

    public State AttackState = State.Idle;
    public float UpdateDelay;
    public float AnimationSpeed = 1;
    public Animator? Anim;
    public int EnemyLayerMask;
    public int EnemyLayer = 10;
    public float Speed = 1;
    public NavAgent? Agent;
    public float DetectionRange = 200;
    public float AttackRange = 20;
    public float AttackDelay = 3;
    public FieldOfView? View;
    public AnimationOverrideBaseAttack[] BaseAttackAnimationOverrideController = [];
    public string IdleState = "Idle";
    public string WalkState = "Walk";
    public string DeadState = "Dead";
    public string SpecialState = "Special";
    public string HitState = "Hit";
    public int AttackNumber;
    public bool useSpecial;
    public float SpecialDamage = 300;
    public ParticleSystem? SpecialParticle;
    public float SpecialAttackDelay = 2;
    public UsingState[] StateConditions = [];
    public Collider?[] HitBox = [];
    public AIHitBoxDamage[] HitBoxDamageCache = [];
    public Image? FG;
    public float Health;
    public float MaxHealth;
    public bool isDead;
    public Transform? Pelvis;
    public Rigidbody[] body = [];
    public Collider[] Col = [];
    public bool useAnimation;
    public readonly UiEvent EventDead = new();
    public float DelayTime = 2;
    public readonly UiEvent DelayedEventDead = new();
    public bool isStarted;
    public WaitSeconds? WaitDelay;
    public float wanderRadius;
    public float wanderTimer;
    public float timer;
    public Template? expliosionParticles;

    static readonly int AttackNumberHash = Animator.StringToHash("AttackNumber");
    static readonly int AttackEnterHash = Animator.StringToHash("AttackEnter");
    static readonly int AttackExitHash = Animator.StringToHash("AttackExit");

    Sequence? _loop;
    readonly WaitSeconds _attackWait = new(1);
    readonly WaitSeconds _turnWait = new(TurnRetrySeconds);
    readonly WaitSeconds _phaseWait = new(0);

    /// <summary>Seconds a blow taken keeps a melee fighter from striking back: landing blows is how a fight is won.</summary>
    public float StaggerSeconds = 1f;
    double _staggeredUntil;

    /// <summary>How soon a fighter waiting for its turn to strike looks again.</summary>
    public const float TurnRetrySeconds = 0.2f;

    /// <summary>
    /// Melee fighters strike only when not reeling from a blow and when the turn is theirs; a
    /// gunner's shot is not a blow and needs neither.
    /// </summary>
    bool MayStrike() => this is ShootingBehaviour || (Time.Now >= _staggeredUntil && StrikeTurns.Of(this)?.TryTake() != false);
    bool _redirectWarned;

    protected override void OnCreate()
    {
        Anim = GetComponent<Animator>();
        Agent = GetComponent<NavAgent>();
        if (Anim != null) Anim.Speed = AnimationSpeed;
        WaitDelay = new WaitSeconds(UpdateDelay);
        if (Agent != null) Agent.Speed = Speed;
        View = GetComponent<FieldOfView>();
        if (View != null) View.viewRadius = DetectionRange;
        if (!useAnimation || Pelvis != null) CollectRagdoll();
        timer = wanderTimer;
    }

    protected override void OnEnable()
    {
        EnemyRoster.Of(this)?.Add(this);
        if (isDead) return;
        isStarted = true;
        StartLoop();
        RetrieveAllCollider();
        DisableAllCollider();
        MaxHealth = Health;
        if (FG != null) FG.FillAmount = MaxHealth > 0 ? Health / MaxHealth : 0;
    }

    protected override void OnDisable()
    {
        EnemyRoster.Of(this)?.Remove(this);
        // A switched-off enemy stops thinking; switching it on again starts one fresh loop.
        isStarted = false;
        StopLoop();
    }

    /// <summary>The one state loop of this enemy: any loop still waiting is ended first.</summary>
    void StartLoop()
    {
        StopLoop();
        _loop = StartSequence(UpdateEnum());
    }

    void StopLoop()
    {
        if (_loop != null && !_loop.IsDone) StopSequence(_loop);
        _loop = null;
    }

    public IEnumerator UpdateEnum()
    {
        float phase = EnemyRoster.Of(this)?.NextThinkPhase(UpdateDelay) ?? 0f;
        while (isStarted)
        {
            if (AttackState == State.Attack)
            {
                if (!MayStrike())
                {
                    StopAttack();
                    WaitForTurn();
                    yield return _turnWait;
                    continue;
                }
                StartAttack();
                _attackWait.Seconds = Engine.Mathematics.Rng.Range(1f, AttackDelay);
                yield return _attackWait;
                continue;
            }
            StopAttack();
            switch (AttackState)
            {
                case State.Idle: Idle(); break;
                case State.Rampage: timer = wanderTimer; UpdateState(State.Patrol); break;
                case State.Patrol: Patrol(); break;
                case State.Chase: Chase(); break;
                case State.Dead: Dead(); yield break;   // the dead do not tick
            }
            yield return WaitDelay;
            if (phase > 0f)
            {
                // Once, after the first tick: from here on this fighter thinks in its own phase.
                _phaseWait.Seconds = phase;
                phase = 0f;
                yield return _phaseWait;
            }
        }
    }

    public void UpdateState(State NextState)
    {
        if (!ChangeState(NextState)) AttackState = NextState;
    }

    public bool ChangeState(State NextState)
    {
        if (StateConditions.Length == 0) return false;
        bool redirected = StateRedirects.Resolve(StateConditions, NextState, out var landed, out var fault);
        if (fault != null && !_redirectWarned)
        {
            _redirectWarned = true;
            Log.Warning("The redirect list of " + Name + " " + fault + " in the inspector !");
        }
        if (redirected) AttackState = landed;
        return redirected;
    }
}
