using Morphbot.Engine.Core;

namespace Morphbot.Game.Player;

/// <summary>Takes the "RecieveDamage" message on objects that must not react to it.</summary>
public class Health : Behaviour
{
    public void RecieveDamage(float Amount) { }
}
