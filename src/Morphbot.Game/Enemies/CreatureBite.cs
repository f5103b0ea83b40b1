using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Game.Player;

namespace Morphbot.Game.Enemies;

/// <summary>The water creature's bite clip closing its jaws: whoever it ran at and is still within reach loses health.</summary>
public class CreatureBite : Behaviour
{
    public float Damage = 10;
    public float Reach = 3;

    CrcodileAI? _creature;

    protected override void OnCreate() => _creature = GetComponent<CrcodileAI>();

    public void Bite()
    {
        var target = _creature?.target;
        if (target == null || Vector3.Distance(Transform.Position, target.Position) > Reach) return;
        target.SceneObject.GetComponentInParent<HealthManager>()?.TakeDamage(Damage);
    }
}
