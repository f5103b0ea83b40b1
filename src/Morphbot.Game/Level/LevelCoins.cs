using System.Globalization;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Level;

/// <summary>Shows the coins earned since the level started on the result panels.</summary>
public class LevelCoins : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public Label[] Labels = [];
    int _start;
    int _shown = int.MinValue;

    protected override void OnStart() => _start = Session.Save?.Coins ?? 0;

    /// <summary>Coins earned in this level so far.</summary>
    public int Earned => (Session.Save?.Coins ?? 0) - _start;

    protected override void OnLateUpdate()
    {
        int earned = Earned;
        if (earned == _shown) return;
        _shown = earned;
        string text = "+" + earned.ToString(CultureInfo.InvariantCulture) + " coins";
        foreach (var label in Labels) if (label != null) label.Text = text;
    }
}
