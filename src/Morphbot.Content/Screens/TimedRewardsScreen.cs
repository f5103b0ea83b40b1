/*
 * Builds the hidden claim panel, with one row per entry of Prizes. Build collects the amount
 * labels and claim buttons in two arrays indexed like Prizes and hands them to TimedRewardsPanel,
 * which also supplies the close action. IntegrationTimedRewards sits on the same root object. The
 * caller gets that root, inactive, and shows the panel by activating it.
 */
using Morphbot.Engine.Core;
using Morphbot.Platform.TimedRewards;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;

namespace Morphbot.Content.Screens;

/// <summary>The claim panel of the timed rewards, with the game's credit of claimed prizes. Built hidden.</summary>
public static class TimedRewardsScreen
{
    public const string ObjectName = "TimedRewardsPanel";

    /// <summary>
    /// Order matters: a prize's index picks its row, its icon name and its slot in the label and
    /// button arrays.
    /// </summary>
    public static IReadOnlyList<TimedReward> Prizes { get; } =
    [
        new("Coins", 50, TimeSpan.FromHours(1)),
        new("Coins", 150, TimeSpan.FromHours(6)),
        new("Coins", 500, TimeSpan.FromHours(24)),
    ];

    public static SceneObject Build(SceneObject canvasRoot)
    {
        var root = UiBuilder.Node(canvasRoot, ObjectName, Placement.Fill());
        UiBuilder.Backdrop(root);
        var panel = UiBuilder.Panel(root, "Panel", Placement.Center(640, 470)).SceneObject;
        BannerSpace.FitDialog(panel);
        UiBuilder.Label(panel, "Title", "Free gifts", Placement.Top(24, 560, 60), UiTheme.HeadingSize, bold: true);
        var labels = new Label?[Prizes.Count];
        var buttons = new Button?[Prizes.Count];
        for (int i = 0; i < Prizes.Count; i++)
        {
            // Row tops fall at 100, 196 and 292, so the last row ends at 376. The close button
            // starts at 470 - 22 - 64 = 384, and a fourth row at 388 would cover it.
            var row = UiBuilder.Panel(panel, "Prize" + i, Placement.Top(100 + i * 96, 560, 84), UiTheme.PanelRaised, UiTheme.ButtonRadius).SceneObject;
            UiBuilder.Image(row, "Icon", Placement.At(0, 0.5f, 14, 0, 60, 60), Engine.Mathematics.Color.White,
                IconArt.Icon("gift" + i, Engine.Mathematics.Color.Hex("#FF9FF3"), Engine.Mathematics.Color.Hex("#A55EEA"), Glyph.Gift)).RaycastTarget = false;
            labels[i] = UiBuilder.Label(row, "Amount", "", Placement.Fill(90, 0, 220, 0), UiTheme.BodySize, alignment: TextAlignment.MiddleLeft, bold: true);
            buttons[i] = UiBuilder.Button(row, "Claim", "Claim", Placement.At(1, 0.5f, -12, 0, 190, 62), ButtonStyle.Success);
        }
        var close = UiBuilder.Button(panel, "Close", "Close", Placement.Bottom(22, 220, 64), ButtonStyle.Ghost);
        var claim = root.AddComponent<TimedRewardsPanel>(p => { p.PrizeLabels = labels; p.ClaimButtons = buttons; });
        root.AddComponent<IntegrationTimedRewards>();
        close.OnClick.AddListener(claim.Close);
        root.SetActive(false);
        return root;
    }
}
