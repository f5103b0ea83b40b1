using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Platform.TimedRewards;

/// <summary>
/// The claim panel of the timed-rewards service: one row per prize with its amount and a claim
/// button that is usable when the prize is ready and otherwise shows the time left.
/// </summary>
public sealed class TimedRewardsPanel : Behaviour
{
    /// <summary>Labels of the rows, one per prize in table order.</summary>
    public Label?[] PrizeLabels { get; set; } = [];
    public Button?[] ClaimButtons { get; set; } = [];

    int[] _shownSeconds = [];

    protected override void OnCreate()
    {
        for (int i = 0; i < ClaimButtons.Length; i++)
        {
            int index = i;
            ClaimButtons[i]?.OnClick.AddListener(() => Claim(index));
        }
    }

    protected override void OnEnable()
    {
        var prizes = TimedRewardsService.Instance.Prizes;
        if (ClaimButtons.Length < prizes.Count)
            Log.Warning("TimedRewardsPanel on '" + Name + "' has " + ClaimButtons.Length + " claim buttons for " + prizes.Count + " prizes; add rows in the inspector !");
        _shownSeconds = new int[ClaimButtons.Length];
        Array.Fill(_shownSeconds, -1);
        for (int i = 0; i < PrizeLabels.Length && i < prizes.Count; i++)
            if (PrizeLabels[i] is { } label) label.Text = prizes[i].Amount + " " + prizes[i].Unit;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    public void Claim(int index)
    {
        TimedRewardsService.Instance.Claim(index);
        Refresh();
    }

    public void Close() => SceneObject.SetActive(false);

    // Texts change once a second at most, so the panel allocates nothing on the other frames.
    void Refresh()
    {
        var service = TimedRewardsService.Instance;
        for (int i = 0; i < ClaimButtons.Length && i < _shownSeconds.Length; i++)
        {
            var button = ClaimButtons[i];
            if (button == null) continue;
            bool exists = service.GetReward(i) != null;
            int left = exists ? (int)Math.Ceiling(service.TimeLeft(i).TotalSeconds) : -2;
            if (left == _shownSeconds[i]) continue;
            _shownSeconds[i] = left;
            button.SceneObject.SetActive(exists);
            button.Interactable = left == 0;
            button.LabelText = left == 0 ? "Claim" : TimeSpan.FromSeconds(Math.Max(0, left)).ToString(left >= 3600 ? @"h\:mm\:ss" : @"m\:ss", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
