namespace Morphbot.Platform.TimedRewards;

/// <summary>One prize of the timed-rewards table: what it is, how much, and how long it takes to come back after a claim.</summary>
public sealed record TimedReward(string Unit, int Amount, TimeSpan Cooldown);
