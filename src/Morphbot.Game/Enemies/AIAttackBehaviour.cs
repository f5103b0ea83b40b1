using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Enemies;

/// <summary>
/// On an enemy's attack state: entering the state arms the hit box that the attack table names
/// for it, leaving the state disarms it. It drives the enemy its own animator belongs to.
/// </summary>
public class AIAttackBehaviour : StateBehaviour
{
    public int EnemyLayerMask;
    public int EnemyLayer = 10;
    public float DamageAmount = 20;
    public int HitBoxNumber;
    public int animationIndex;
    public BaseBehaviour? Controller;
    public AIHitBoxDamage? Damage;

    public override void OnCreate(Animator animator)
    {
        // Without an enemy behaviour beside it (a model on show) the callbacks stay idle.
        Controller = animator.GetComponent<BaseBehaviour>();
        if (Controller == null) return;
        EnemyLayer = Controller.EnemyLayer;
        EnemyLayerMask = Controller.EnemyLayerMask;
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!Controller.Alive() || Controller!.isDead) return;
        Log.Info(Controller.Name);
        if (Damage == null)
        {
            if (Controller.HitBoxDamageCache.Length == 0 || Controller.BaseAttackAnimationOverrideController.Length == 0)
            {
                Log.Warning("The enemy " + Controller.Name + " has no hit box or no attack row in the inspector !");
                return;
            }
            animationIndex = Controller.GiveIndex(stateInfo);
            var row = Controller.BaseAttackAnimationOverrideController[animationIndex];
            HitBoxNumber = Controller.GiveIndex(row.Type);
            Damage = Controller.HitBoxDamageCache[HitBoxNumber];
            Log.Info(Damage.Name);
            DamageAmount = row.Damage;
        }
        var box = Controller.HitBox[HitBoxNumber];
        if (box != null) box.Enabled = true;
        Damage.Attack = true;
        Damage.DamageAmount = DamageAmount;
        Damage.LayerNumber = EnemyLayer;
        Damage.layerMask = EnemyLayerMask;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!Controller.Alive() || Damage == null) return;
        var box = Controller!.HitBox[HitBoxNumber];
        if (box != null) box.Enabled = false;
        Damage.Attack = false;
    }
}
