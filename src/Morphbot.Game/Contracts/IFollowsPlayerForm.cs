using Morphbot.Engine.Core;

namespace Morphbot.Game.Contracts;

/// <summary>A part of the HUD that points from the form in play (the objective's distance): told when the form changes.</summary>
public interface IFollowsPlayerForm
{
    void Follow(Transform form);
}
