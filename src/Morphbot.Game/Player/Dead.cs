using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Player;

/// <summary>Ends a character, by its "Dead" animation or by a blast, when an authored event calls it.</summary>
public class Dead : Behaviour
{
    public bool Blast;
    public Template? BlastParticle;

    public void DoDead()
    {
        if (!Blast)
        {
            var anim = GetComponent<Animator>();
            if (anim != null) anim.SetTrigger("Dead");
            else Log.Warning("No animator on " + Name + " to play its death in the inspector !");
            return;
        }
        OneShotEffect.Play(BlastParticle, Transform.Position, System.Numerics.Quaternion.Identity);
        SceneObject.SetActive(false);
    }
}
