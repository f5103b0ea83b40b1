/*
 * Runs the enemy's states one step at a time: the loop in UpdateEnum calls the method that matches
 * AttackState, and that method names the next state through UpdateState, where a redirect may land
 * it elsewhere. A new state takes effect at the loop's next tick. Attack and WaitForTurn halt the
 * agent, and Chase sets it moving again. SpecialAttack lets the loop run out until StopFireThrow
 * starts a new one. RetrieveAllCollider fills the hit box arrays that attack states later index,
 * so it has to run before DisableAllCollider.
 */
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Navigation;

namespace Morphbot.Game.Enemies;

public partial class BaseBehaviour
{
    public void Idle()
    {
        Anim?.Play(IdleState);
        UpdateState(State.Rampage);
    }

    public void Rampage()
    {
        // A full timer makes the first Patrol tick choose a destination at once instead of after a
        // whole wait.
        timer = wanderTimer;
        UpdateState(State.Patrol);
    }

    public void Patrol()
    {
        if (Agent != null)
        {
            Agent.Enabled = true;
            if (Agent.IsStopped) Agent.IsStopped = false;
        }
        Anim?.Play(WalkState);
        timer += Time.DeltaTime;
        if (timer >= wanderTimer)
        {
            if (Agent != null)
            {
                Agent.Speed = Speed;
                // When no walkable point is found the agent keeps its old destination, and the
                // timer still restarts, so the next draw comes only after another full wait.
                if (TryRandomNavSphere(WanderCentre(), wanderRadius, Navigation.AllAreas, out var point)) Agent.SetDestination(point);
            }
            timer = 0;
        }
        if (View != null && View.Target != null) UpdateState(State.Chase);
    }

    public void Chase()
    {
        if (Agent != null && Agent.IsStopped) Agent.IsStopped = false;
        var target = View?.Target;
        if (target == null)
        {
            timer = wanderTimer;
            UpdateState(State.Patrol);
            // Chase switched the view off on entering the attack; without this a patrol that lost
            // its target could not look for a new one.
            if (View != null) View.Enabled = true;
            return;
        }
        Anim?.Play(WalkState);
        if (Agent != null)
        {
            // Attack and WaitForTurn leave the speed at 0, so it is restored on each chase tick.
            Agent.Speed = Speed;
            Agent.SetDestination(target.Position);
        }
        float d = Vector3.Distance(Transform.Position, target.Position);
        // Entering needs a distance below AttackRange, leaving needs one above it. With a range of
        // 20, a chaser at exactly 20 keeps running while an attacker at exactly 20 keeps
        // attacking.
        if (d < AttackRange)
        {
            UpdateState(State.Attack);
            if (View != null) View.Enabled = false;   // the search pauses and keeps its target
        }
        else UpdateState(State.Chase);
    }

    public void StartAttack()
    {
        if (Anim != null && !Anim.GetBool(AttackEnterHash))
        {
            Anim.SetBool(AttackEnterHash, true);
            Anim.SetBool(AttackExitHash, false);
        }
        Attack();
        if (Anim != null) CallLater(nameof(ResetAnimator), Anim.GetCurrentClipsPlayingCount(0));
    }

    public void Attack()
    {
        if (Agent != null) Agent.Speed = 0;
        AttackNumber = Rng.Range(1, 3);
        Anim?.SetInteger(AttackNumberHash, AttackNumber);
        if (Agent != null && Agent.Enabled) Agent.IsStopped = true;
        // Attack runs again on every strike, so the pending check keeps one special attack queued
        // rather than one per strike. Dead drops it through CancelCalls.
        if (useSpecial && !IsCallPending(nameof(SpecialAttack))) CallLater(nameof(SpecialAttack), SpecialAttackDelay);
        var target = View?.Target;
        if (target == null || !target.SceneObject.ActiveInHierarchy)
        {
            BackToChase();
            return;
        }
        LookAtCustom(target);
        if (Vector3.Distance(Transform.Position, target.Position) > AttackRange)
        {
            BackToChase();
            ResetAnimator();
        }
    }

    /// <summary>In reach but another fighter has the turn: stand, face the player, follow if he steps away.</summary>
    void WaitForTurn()
    {
        if (Agent != null)
        {
            Agent.Speed = 0;
            if (Agent.Enabled) Agent.IsStopped = true;
        }
        var target = View?.Target;
        if (target == null || !target.SceneObject.ActiveInHierarchy)
        {
            BackToChase();
            return;
        }
        LookAtCustom(target);
        if (Vector3.Distance(Transform.Position, target.Position) > AttackRange) BackToChase();
    }

    void BackToChase()
    {
        UpdateState(State.Chase);
        if (View != null) View.Enabled = true;
    }

    public void StopAttack()
    {
        // The loop calls this on every tick outside an attack; once the exit flag is set there is
        // nothing to do until StartAttack clears it.
        if (Anim == null || Anim.GetBool(AttackExitHash)) return;
        Anim.SetBool(AttackExitHash, true);
        Anim.SetBool(AttackEnterHash, false);
    }

    public void ResetAnimator()
    {
        AttackNumber = 0;
        if (Anim == null) return;
        Anim.SetInteger(AttackNumberHash, 0);
        Anim.SetBool(AttackEnterHash, false);
    }

    public void LookAtCustom(Transform Target)
    {
        var look = Target.Position - Transform.Position;
        // Dropping the height difference turns the enemy about the vertical axis only, so it does
        // not tilt towards a higher or lower target.
        look.Y = 0;
        // A target straight above or below leaves no direction to face, so the present rotation is
        // kept.
        if (look.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(look);
    }

    public void SpecialAttack()
    {
        if (isDead) return;
        StopAttack();
        // UpdateEnum ends when it next tests this flag. AttackState is untouched, so the loop that
        // StopFireThrow starts resumes in the same state.
        isStarted = false;
        _inSpecial = true;
        Anim?.Play(SpecialState);
        GiveDamage(SpecialDamage);
    }

    public void StartFireThrow() => SpecialParticle?.Play();

    public void StopFireThrow()
    {
        SpecialParticle?.Stop();
        // The particles stop even for a dead enemy, but its loop must not start again.
        if (isDead) return;
        _inSpecial = false;
        isStarted = true;
        // StartLoop first ends a loop still waiting from before the special attack, so two never
        // tick together.
        StartLoop();
    }

    public void GiveDamage(float Damage)
    {
        // An enemy deals the same few amounts all fight long: each line is made once.
        _damageLines ??= new Dictionary<float, string>(4);
        if (!_damageLines.TryGetValue(Damage, out var line))
        {
            // The invariant culture keeps the decimal point on every system: 12.5 gives
            // "Damage12.5".
            line = "Damage" + Damage.ToString("G7", System.Globalization.CultureInfo.InvariantCulture);
            _damageLines[Damage] = line;
        }
        Log.Info(line);
    }

    Dictionary<float, string>? _damageLines;

    /// <summary>The attack-table row of an attack state, 0 when none matches.</summary>
    public int GiveIndex(AnimatorStateInfo info)
    {
        for (int i = 0; i < BaseAttackAnimationOverrideController.Length; i++)
            if (info.Name == AttackStateName(BaseAttackAnimationOverrideController[i].ClipName)) return i;
        // Row 0 is also a real match, so the result does not show a miss, and an empty table has
        // no row 0. AIAttackBehaviour checks for empty arrays before it indexes.
        return 0;
    }

    /// <summary>The first hit box of a body part, 0 when there is none.</summary>
    public int GiveIndex(ColliderType Type)
    {
        for (int i = 0; i < HitBoxDamageCache.Length; i++)
            if (HitBoxDamageCache[i].Type == Type) return i;
        return 0;
    }

    static string AttackStateName(AnimationNameAttack name) => name switch
    {
        AnimationNameAttack.Attack1 => "Attack1",
        AnimationNameAttack.Attack2 => "Attack2",
        _ => "Attack3",
    };

    public static Vector3 RandomNavSphere(Vector3 origin, float dist, int layermask)
    {
        TryRandomNavSphere(origin, dist, layermask, out var point);
        return point;
    }

    /// <summary>A random walkable point near a random point of the sphere; false (and the origin) when none is near.</summary>
    static bool TryRandomNavSphere(Vector3 origin, float dist, int layermask, out Vector3 point)
    {
        // The draw lies up to dist from the origin and the sample searches up to dist around it,
        // so with 10 the point can end up nearly 20 away.
        var drawn = Rng.InsideUnitSphere * dist + origin;
        if (Navigation.SamplePosition(drawn, out var hit, dist, layermask))
        {
            point = hit.Position;
            return true;
        }
        point = origin;
        return false;
    }

    public void RetrieveAllCollider()
    {
        // Children go live after their parent, so on the first enabling they are not active yet.
        HitBoxDamageCache = GetComponentsInChildren<AIHitBoxDamage>(includeInactive: true);
        // Both arrays share one index: HitBox[i] is the collider beside HitBoxDamageCache[i], or
        // null if it has none. AIAttackBehaviour uses a single number for both, so they must be
        // rebuilt together.
        HitBox = new Engine.Physics.Collider?[HitBoxDamageCache.Length];
        for (int i = 0; i < HitBox.Length; i++) HitBox[i] = HitBoxDamageCache[i].GetComponent<Engine.Physics.Collider>();
    }

    public void DisableAllCollider()
    {
        foreach (var c in HitBox) if (c != null) c.Enabled = false;
    }

    public void Wander() => throw new NotImplementedException();

    public void RagdollActive(bool value)
    {
        // Kinematic bodies follow the animation and the others follow physics, hence the inverted
        // value, while the colliders take it as it is.
        foreach (var b in body) b.IsKinematic = !value;
        foreach (var c in Col) c.Enabled = value;
    }

    void CollectRagdoll()
    {
        // Without a pelvis both arrays stay empty, and RagdollActive then does nothing.
        if (Pelvis == null) return;
        body = Pelvis.SceneObject.GetComponentsInChildren<Engine.Physics.Rigidbody>();
        Col = Pelvis.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>();
        RagdollActive(false);
    }
}
