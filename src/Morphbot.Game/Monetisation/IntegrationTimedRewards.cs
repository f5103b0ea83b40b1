using Morphbot.Engine.Core;
using Morphbot.Platform.TimedRewards;

namespace Morphbot.Game.Monetisation;

/// <summary>Adds every claimed timed prize to the running total kept under "MY_REWARD_KEY".</summary>
public class IntegrationTimedRewards : Behaviour
{
    public const string RewardKey = "MY_REWARD_KEY";

    protected override void OnEnable() => TimedRewardsService.Instance.ClaimPrize += OnClaimPrizeTimedRewards;
    protected override void OnDisable() => TimedRewardsService.Instance.ClaimPrize -= OnClaimPrizeTimedRewards;

    public void OnClaimPrizeTimedRewards(int index)
    {
        var reward = TimedRewardsService.Instance.GetReward(index);
        if (reward == null)
        {
            Log.Warning("IntegrationTimedRewards: there is no timed reward " + index);
            return;
        }
        Log.Info(reward.Unit);
        Log.Info(reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Preferences.SetInt(RewardKey, Preferences.GetInt(RewardKey, 0) + reward.Amount);
        Preferences.Save();
    }
}
