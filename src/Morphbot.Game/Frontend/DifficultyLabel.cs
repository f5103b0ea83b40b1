using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Enemies;
using Morphbot.Game.Frontend.Options;

namespace Morphbot.Game.Frontend;

/// <summary>Shows the difficulty the level was played at on a result panel, each time the panel opens.</summary>
public sealed class DifficultyLabel : Behaviour
{
    public Label? Target;
    public PlayerOptions? Options;

    protected override void OnEnable()
    {
        if (Target != null && Options != null) Target.Text = EnemyDifficulty.Name(Options.Get(PlayerOptions.Difficulty));
    }
}
