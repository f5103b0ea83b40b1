using System.Collections;
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Navigation;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Enemies;

/// <summary>
/// The water creature: it wanders between random navigable points and, when an opponent enters
/// its zone, runs to where the opponent came in and bites once it is close enough.
/// </summary>
public class CrcodileAI : ContactBehaviour
{
    public int _mask;
    public NavAgent? agent;
    /// <summary>Moves the creature instead of <see cref="agent"/> in water the walkable surface does not cover.</summary>
    public SwimAgent? swim;
    public float NextDistance;
    public bool Target;
    public float stoppingDistance;
    public Animator? anim;
    public float NextDestinationTime;
    public float EnemyChaseSpeed;
    public float EnemywalkSpeed;
    public float _distance;
    public Transform? target;
    public bool once = true;

    static readonly int RunHash = Animator.StringToHash("Run");
    static readonly int AttackHash = Animator.StringToHash("Attack");

    Sequence? _wander;
    WaitSeconds? _wait;

    protected override void OnStart() => StartWander();

    /// <summary>The one wander chain: a new start replaces a chain still waiting.</summary>
    void StartWander()
    {
        if (_wander != null && !_wander.IsDone) StopSequence(_wander);
        _wander = StartSequence(AssignPoint());
    }

    public IEnumerator AssignPoint()
    {
        _wait ??= new WaitSeconds(NextDestinationTime);
        while (!Target)
        {
            GoTo(GetRandomPoint(Transform.Position, NextDistance));
            _wait.Seconds = NextDestinationTime;
            yield return _wait;
        }
    }

    /// <summary>A random navigable point near the centre; in open water (no surface) the drawn point itself.</summary>
    public Vector3 GetRandomPoint(Vector3 center, float maxDistance)
    {
        var drawn = Rng.InsideUnitSphere * maxDistance + center;
        if (swim != null) return drawn;
        return Navigation.SamplePosition(drawn, out var hit, maxDistance) ? hit.Position : center;
    }

    void GoTo(Vector3 point)
    {
        if (swim != null) swim.SetDestination(point);
        else agent?.SetDestination(point);
    }

    void SetSpeed(float speed)
    {
        if (swim != null) swim.Speed = speed;
        if (agent != null) agent.Speed = speed;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!OnMask(other)) return;
        anim?.SetBool(RunHash, true);
        Target = true;
        GoTo(other.SceneObject.Transform.Position);
        SetSpeed(EnemyChaseSpeed);
        target = other.Transform;
    }

    protected override void OnUpdate()
    {
        if (!Target || target == null) return;
        _distance = Vector3.Distance(Transform.Position, target.Position);
        if (_distance <= stoppingDistance && once)
        {
            SetSpeed(0);
            anim?.SetBool(AttackHash, true);
            once = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!OnMask(other)) return;
        anim?.SetBool(RunHash, false);
        // The bite ends with the opponent gone, so the next run can bite again.
        anim?.SetBool(AttackHash, false);
        once = true;
        Target = false;
        SetSpeed(EnemywalkSpeed);
        target = null;
        StartWander();
    }

    bool OnMask(Collider other) => (_mask & (1 << other.SceneObject.Layer)) != 0;
}
