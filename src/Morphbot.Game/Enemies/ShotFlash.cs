using Morphbot.Engine.Core;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Enemies;

/// <summary>A gunner's muzzle flash: it answers the shooting clip's event beside the shot itself.</summary>
public class ShotFlash : Behaviour
{
    public Transform? Muzzle;
    public Template? Flash;

    BaseBehaviour? _shooter;

    protected override void OnCreate() => _shooter = GetComponent<BaseBehaviour>();

    public void InstantiateBullet()
    {
        if (Muzzle == null || (_shooter != null && _shooter.isDead)) return;
        OneShotEffect.Play(Flash, Muzzle.Position, Muzzle.Rotation);
    }
}
