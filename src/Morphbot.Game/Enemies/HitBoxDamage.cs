using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Enemies;

/// <summary>A stand-alone hit box: armed by authored data, it strikes the first collider on its layer.</summary>
public class HitBoxDamage : ContactBehaviour
{
    public bool Attack;
    public bool IsSpecial;
    public ColliderType Type;
    public readonly UiEvent<Collider> TriggerEnter = new();
    public float DamageAmount;
    public int LayerNumber;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Attack || other.SceneObject.Layer != LayerNumber) return;
        Attack = false;
        if (IsSpecial) TriggerEnter.Invoke(other);
    }
}
