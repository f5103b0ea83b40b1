using Morphbot.Engine.Animation;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;
using Morphbot.Game.MiniMap;
using Morphbot.Game.Weapons;
using Morphbot.Engine.UI;
using Morphbot.Game.Progress;
using Morphbot.Game.Utilities;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Player;

/// <summary>
/// Takes damage. On a player form ("PlayerDamage", <see cref="TakeDamage"/>) it flashes the hit
/// overlay and lowers the health the form handler keeps for all forms; at zero the level is lost.
/// On a destructible enemy ("ApplyDamage") it lowers the enemy's own health and, the first time
/// it runs out, leaves a wreck or plays the death, counts the kill and blows up.
/// </summary>
public class HealthManager : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    /// <summary>Seconds a destructible enemy without a wreck lies dead before it is removed.</summary>
    public const float DeadBodySeconds = 5f;

    public float EnemyMaxHealth;
    public float enemyHealth;
    public Image? Enemy_Health_bar;
    public Template? Explosion_Particles;
    public Template? Destroyed_gameobject;
    public Animator? Anim;
    public bool once = true;
    public AudioSource? Source;
    public SceneObject? DamageImage;
    public float timetofalse;
    /// <summary>Played on <see cref="Source"/> by every blow a player form takes, so a hit is heard as well as seen.</summary>
    public AudioClip? HurtSound;
    /// <summary>
    /// Destructible enemy: the share of a blow's damage its armour lets through. A tank is the
    /// car's to destroy; fists dent it, they do not fell it in four blows.
    /// </summary>
    public float BlowShare = 1f;

    // When each flash goes out, oldest first: a timer per hit, with no sequence made in a fight.
    readonly Queue<double> _flashesOff = new();

    // ---- player variant ----

    public void PlayerDamage(DamageRecord record)
    {
        if (record != null) TakeDamage(record.Damage);
    }

    public void TakeDamage(float damage)
    {
        var handler = Session.Find<Handler>();
        if (handler == null)
        {
            Log.Error("No form handler in the scene to take the damage of " + Name + " !");
            return;
        }
        Flash();
        if (Source != null && HurtSound != null) Source.PlayOneShot(HurtSound);
        // Blows that land on a robot already down take nothing more: health stops at zero.
        handler.health = MathF.Max(0, handler.health - damage);
        handler.ShowHealth();
        // Decided by the value itself: a bar may be missing or clamp what it shows.
        if (handler.health <= 0) Session.Manager.GameLoose(0);
    }

    void Flash()
    {
        if (DamageImage == null) return;
        DamageImage.SetActive(true);
        _flashesOff.Enqueue(Time.Now + timetofalse);
    }

    protected override void OnUpdate()
    {
        if (_flashesOff.Count == 0) return;
        double now = Time.Now;
        while (_flashesOff.Count > 0 && _flashesOff.Peek() <= now + 1e-6)
        {
            _flashesOff.Dequeue();
            if (DamageImage != null) DamageImage.SetActive(false);
        }
    }

    protected override void OnEnable() => HealthRoster.Of(this)?.Add(this);

    protected override void OnDisable()
    {
        HealthRoster.Of(this)?.Remove(this);
        // A form switched off mid-flash takes its waits with it; the overlay must not stay on.
        if (_flashesOff.Count == 0) return;
        _flashesOff.Clear();
        if (DamageImage != null) DamageImage.SetActive(false);
    }

    // ---- destructible enemy variant ----

    public void ApplyDamage(DamageRecord record)
    {
        if (record == null) return;
        enemyHealth -= record.Blow ? record.Damage * BlowShare : record.Damage;
        if (Enemy_Health_bar != null && EnemyMaxHealth > 0) Enemy_Health_bar.FillAmount = enemyHealth / EnemyMaxHealth;
        // The first blow that empties the health kills; any later one, even in the same frame, only lowers it.
        if (enemyHealth > 0 || !once) return;
        once = false;
        Die();
    }

    void Die()
    {
        if (Destroyed_gameobject != null)
        {
            Objects.Instantiate(Destroyed_gameobject, Transform.Position, Transform.Rotation);
            GetComponent<MiniMapMarker>()?.Hide();
            Objects.Destroy(SceneObject);
        }
        else
        {
            if (Anim != null) Anim.SetBool("Die", true);
            // The fallen unit stops aiming and firing.
            foreach (var launcher in GetComponentsInChildren<Launcher>()) Objects.Destroy(launcher);
            foreach (var aim in GetComponentsInChildren<IUnitGunner>()) Objects.Destroy(aim as Component);
            GetComponent<MiniMapMarker>()?.Hide();
            var agent = GetComponent<NavAgent>();
            if (agent != null) agent.Speed = 0;
            Objects.Destroy(SceneObject, DeadBodySeconds);
        }
        KillReport.Count();
        OneShotEffect.Play(Explosion_Particles, Transform.Position + System.Numerics.Vector3.UnitY, Transform.Rotation);
        Source = GetComponent<AudioSource>();
        // The kill that wins the level switches its group off with it: nothing is left to hear then.
        if (Source != null && Source.IsActiveAndEnabled) Source.Play();
    }
}
