using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Utilities;

/// <summary>An animation event switches the attack hit box on.</summary>
public class AnimationEventCheck : Behaviour
{
    public BoxCollider? attackCol;

    public void Attack()
    {
        if (attackCol != null) attackCol.Enabled = true;
    }
}
