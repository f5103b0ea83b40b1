/*
 * Listens for claimed timed prizes while enabled, looks each one up by its index and adds its
 * amount to a total saved in Preferences.
 */
using Morphbot.Engine.Core;
using Morphbot.Platform.TimedRewards;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Monetisation;

/// <summary>Adds every claimed timed prize to the running total kept under "MY_REWARD_KEY".</summary>
public class IntegrationTimedRewards : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public const string RewardKey = "MY_REWARD_KEY";

    protected override void OnEnable() => Session.Services.TimedRewards.ClaimPrize += OnClaimPrizeTimedRewards;
    protected override void OnDisable() => Session.Services.TimedRewards.ClaimPrize -= OnClaimPrizeTimedRewards;

    public void OnClaimPrizeTimedRewards(int index)
    {
        // The event carries only an index; when no reward is found for it, the stored total stays
        // untouched.
        var reward = Session.Services.TimedRewards.GetReward(index);
        if (reward == null)
        {
            Log.Warning("IntegrationTimedRewards: there is no timed reward " + index);
            return;
        }
        Log.Info(reward.Unit);
        Log.Info(reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A missing key counts as 0: a first prize of 20 stores 20, and a following 30 stores 50.
        Preferences.SetInt(RewardKey, Preferences.GetInt(RewardKey, 0) + reward.Amount);
        Preferences.Save();
    }
}
