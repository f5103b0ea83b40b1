using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Weapons;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Enemies;

/// <summary>
/// Sparks, a flash of the body and a thud on every hit an enemy takes, so a landed blow reads at
/// a glance: it answers the same damage messages as the enemy's health, and shows at most one
/// impact a frame however many hits arrive in it.
/// </summary>
public class HitFeedback : Behaviour
{
    public Template? Impact;
    public Transform? ImpactPoint;
    public AudioSource? Source;
    public AudioClip? HitClip;
    /// <summary>What the body's parts wear for <see cref="FlashSeconds"/> after a hit (none: no flash).</summary>
    public Material? FlashMaterial;
    public float FlashSeconds = 0.12f;

    int _lastFrame = -1;
    MeshRenderer[] _parts = [];
    Material[] _worn = [];
    bool _flashing;
    float _flashEnds;

    protected override void OnStart()
    {
        if (FlashMaterial == null) return;
        _parts = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _worn = new Material[_parts.Length];
    }

    protected override void OnUpdate()
    {
        if (_flashing && Time.Now >= _flashEnds) EndFlash();
    }

    protected override void OnDisable()
    {
        if (_flashing) EndFlash();
    }

    /// <summary>The body wears the flash now.</summary>
    public bool Flashing => _flashing;

    public void RecieveDamage(float Amount) => Show();
    public void ApplyDamage(DamageRecord record) => Show();
    public void ApplyDamage(float Amount) => Show();
    public void Damage(float Amount) => Show();

    void Show()
    {
        if (_lastFrame == Time.FrameCount) return;
        _lastFrame = Time.FrameCount;
        var at = ImpactPoint ?? Transform;
        OneShotEffect.Play(Impact, at.Position, at.Rotation);
        if (Source != null && HitClip != null) Source.PlayOneShot(HitClip);
        Flash();
    }

    void Flash()
    {
        if (FlashMaterial == null || _parts.Length == 0) return;
        _flashEnds = Time.Now + FlashSeconds;
        if (_flashing) return;
        _flashing = true;
        for (int i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            if (!part.Alive()) continue;
            _worn[i] = part.SharedMaterial;
            part.SharedMaterial = FlashMaterial;
        }
    }

    void EndFlash()
    {
        _flashing = false;
        for (int i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            // A part re-dressed meanwhile (a wreck) keeps its new look.
            if (part.Alive() && ReferenceEquals(part.SharedMaterial, FlashMaterial)) part.SharedMaterial = _worn[i];
        }
    }
}
