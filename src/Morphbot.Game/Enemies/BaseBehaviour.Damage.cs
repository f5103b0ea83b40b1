using System.Collections;
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.MiniMap;
using Morphbot.Game.Weapons;
using Morphbot.Game.Utilities;
using Morphbot.Game.Player;

namespace Morphbot.Game.Enemies;

public partial class BaseBehaviour
{
    public const float BarTweenSeconds = 0.25f;
    static readonly int HitHash = Engine.Animation.Animator.StringToHash("Hit");

    bool _inSpecial;
    // The bar glides to the new health in the enemy's own update: no tween is made for every blow.
    float _barFrom, _barTo, _barLeft;

    protected override void OnUpdate()
    {
        if (_barLeft <= 0 || FG == null) return;
        _barLeft = MathF.Max(0, _barLeft - Time.DeltaTime);
        FG.FillAmount = _barTo + (_barFrom - _barTo) * (_barLeft / BarTweenSeconds);
    }

    public void ApplyDamage(DamageRecord record)
    {
        if (record != null) RecieveDamage(record.Damage);
    }

    public void ApplyDamage(float Amount) => RecieveDamage(Amount);

    public void Damage(float Amount) => RecieveDamage(Amount);

    public void RecieveDamage(float DamageAmount)
    {
        // A dead or emptied enemy takes nothing more: the kill is counted and paid once.
        if (Health <= 0 || isDead) return;
        if (Anim != null && Anim.GetCurrentStateInfo(0).ShortNameHash != HitHash) Anim.Play(HitState);
        Health -= DamageAmount;
        if (FG != null)
        {
            _barFrom = FG.FillAmount;
            _barTo = MaxHealth > 0 ? Health / MaxHealth : 0;
            _barLeft = BarTweenSeconds;
        }
        if (Health <= 0)
        {
            GetComponent<MiniMapMarker>()?.Hide();
            StopAttack();
            Dead();
            UpdateState(State.Dead);
            KillReport.Count();
            return;
        }
        _staggeredUntil = Time.Now + StaggerSeconds;
        // The hit cut the special attack short, and with it the event that resumes the loop.
        if (_inSpecial) StopFireThrow();
    }

    public void Dead()
    {
        if (isDead) return;
        isDead = true;
        Log.Info("Dead");
        // Nothing of this enemy runs on: its loop, a pending special attack, the attack reset.
        isStarted = false;
        _inSpecial = false;
        StopLoop();
        CancelCalls();
        SpecialParticle?.Stop();
        EventDead.Invoke();
        OneShotEffect.Play(expliosionParticles, Transform.Position + Vector3.UnitY * 3, Transform.Rotation);
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.Enabled = false;
        if (View != null) View.Enabled = false;
        if (Agent != null) Agent.Enabled = false;
        DisableAllCollider();
        foreach (var hitBox in HitBoxDamageCache) hitBox.Attack = false;
        FG?.Transform.Parent?.SceneObject.SetActive(false);
        Anim?.Play(DeadState);
        StartSequence(DelayCall(DelayTime));
    }

    public IEnumerator DelayCall(float DelayTime)
    {
        yield return new WaitSeconds(DelayTime);
        DelayedEventDead.Invoke();
        Enabled = false;
    }
}
