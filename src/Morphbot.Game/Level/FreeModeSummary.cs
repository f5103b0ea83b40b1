using System.Globalization;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Level;

/// <summary>
/// On the result panel: in free mode, the run in three numbers (kills, the wave reached, the
/// coins the kills paid); in story mode the block stays hidden.
/// </summary>
public sealed class FreeModeSummary : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public SceneObject? Block;
    public Label? KillsText;
    public Label? WaveText;
    public Label? CoinsText;

    protected override void OnEnable()
    {
        bool free = Session.Manager.ModeNo == 1;
        Block?.SetActive(free);
        if (!free) return;
        var handler = Session.Find<Handler>();
        int kills = handler?.KillsCount ?? 0;
        int wave = handler?.AiSpwaner?.Wave ?? 0;
        if (KillsText != null) KillsText.Text = kills.ToString(CultureInfo.InvariantCulture);
        if (WaveText != null) WaveText.Text = wave.ToString(CultureInfo.InvariantCulture);
        if (CoinsText != null) CoinsText.Text = "+" + (kills * KillReport.FreeModeBounty).ToString(CultureInfo.InvariantCulture);
    }
}
