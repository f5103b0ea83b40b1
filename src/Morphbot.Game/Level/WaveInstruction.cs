using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Level;

/// <summary>Free mode's instruction line: which wave is on and what to do with it.</summary>
public sealed class WaveInstruction : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public Label? Text;

    int _shown = -1;

    protected override void OnUpdate()
    {
        int wave = Session.Find<Handler>()?.AiSpwaner?.Wave ?? 0;
        if (wave == _shown || Text == null) return;
        _shown = wave;
        // Written only when the wave changes: no text is built in the other frames.
        Text.Text = wave == 0
            ? "Get ready: the first wave is coming"
            : "Wave " + wave + ": defeat the enemies, every kill earns " + KillReport.FreeModeBounty + " coins";
    }
}
