using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Game.Weapons;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Enemies;

/// <summary>
/// Sparks and a thud on every hit an enemy takes: it answers the same damage messages as the
/// enemy's health, and shows at most one impact a frame however many hits arrive in it.
/// </summary>
public class HitFeedback : Behaviour
{
    public Template? Impact;
    public Transform? ImpactPoint;
    public AudioSource? Source;
    public AudioClip? HitClip;

    int _lastFrame = -1;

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
    }
}
