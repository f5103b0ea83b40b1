using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Enemies;

/// <summary>A trigger on an enemy's limb: armed by an attack state, it strikes the first opponent it touches.</summary>
public class AIHitBoxDamage : ContactBehaviour
{
    public bool Attack;
    public bool IsSpecial;
    public ColliderType Type;
    /// <summary>What a special strike does; it receives the collider that was struck.</summary>
    public readonly UiEvent<Collider> TriggerEnter = new();
    public float DamageAmount;
    public int LayerNumber;
    public int layerMask;
    public BaseBehaviour? Control;

    protected override void OnCreate() => Control = GetComponentInParent<BaseBehaviour>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Attack || (layerMask & (1 << other.SceneObject.Layer)) == 0) return;
        Attack = false;   // one strike per arming
        if (IsSpecial) TriggerEnter.Invoke(other);
        else Control?.GiveDamage(DamageAmount);
    }
}
