namespace Morphbot.Game.Monetisation;

/// <summary>
/// The gameplay form handler as the rewarded offer needs it: <see cref="GetReward"/> pays the
/// in-level bonus for a watched video and saves.
/// </summary>
public interface ILevelRewardHandler
{
    void GetReward();
}
