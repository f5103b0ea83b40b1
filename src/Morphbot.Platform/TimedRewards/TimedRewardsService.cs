using System.Globalization;
using Morphbot.Engine.Core;

namespace Morphbot.Platform.TimedRewards;

/// <summary>
/// The local timed-rewards service: a prize table whose prizes can be claimed once their wait is
/// over. When each prize comes back is kept in the preferences (wall-clock seconds), so waiting
/// goes on while the game is closed. Always present.
/// </summary>
public sealed class TimedRewardsService
{
    public const string ServiceName = "TimedRewards";
    const string NextClaimKey = "TimedRewards.NextClaim.";

    readonly List<TimedReward> _prizes = new();
    readonly List<string> _keys = new(); // one preference key per prize, made once: the panel asks every frame

    /// <summary>The running world's service.</summary>
    public static TimedRewardsService Instance => ServiceHandles.Current.TimedRewards;

    internal TimedRewardsService() { }

    /// <summary>The clock the waits run on; tests set their own.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    public IReadOnlyList<TimedReward> Prizes => _prizes;

    /// <summary>Raised with the prize index when the player claims a prize (on the main thread).</summary>
    public event Action<int>? ClaimPrize;

    /// <summary>Replaces the prize table; prizes without a unit or with a negative amount are left out with a warning.</summary>
    public void SetPrizes(IEnumerable<TimedReward> prizes)
    {
        _prizes.Clear();
        _keys.Clear();
        foreach (var p in prizes)
        {
            if (string.IsNullOrWhiteSpace(p.Unit) || p.Amount < 0 || p.Cooldown < TimeSpan.Zero)
            {
                Log.Warning(ServiceName + ": the prize '" + p.Unit + "' (" + p.Amount + ", every " + p.Cooldown + ") is not valid and was left out");
                continue;
            }
            _prizes.Add(p);
            _keys.Add(NextClaimKey + (_prizes.Count - 1).ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The prize at an index, or null for an index outside the table.</summary>
    public TimedReward? GetReward(int index) => index >= 0 && index < _prizes.Count ? _prizes[index] : null;

    /// <summary>How long until the prize can be claimed again; zero when it can be claimed now.</summary>
    public TimeSpan TimeLeft(int index)
    {
        if (GetReward(index) == null) return TimeSpan.Zero;
        long next = Preferences.GetInt(_keys[index], 0);
        long now = Clock().ToUnixTimeSeconds();
        return next > now ? TimeSpan.FromSeconds(next - now) : TimeSpan.Zero;
    }

    public bool IsReady(int index) => GetReward(index) != null && TimeLeft(index) == TimeSpan.Zero;

    /// <summary>Claims a prize that is ready: starts its wait again, saves, and raises <see cref="ClaimPrize"/>.</summary>
    public bool Claim(int index)
    {
        var prize = GetReward(index);
        if (prize == null)
        {
            Log.Warning(ServiceName + ": there is no prize " + index);
            return false;
        }
        if (!IsReady(index))
        {
            Log.Info(ServiceName + ": prize " + index + " is not ready yet (" + TimeLeft(index).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture) + " left)");
            return false;
        }
        long next = Clock().Add(prize.Cooldown).ToUnixTimeSeconds();
        Preferences.SetInt(_keys[index], (int)Math.Min(next, int.MaxValue));
        Preferences.Save();
        Log.Info(ServiceName + ": prize " + index + " claimed (" + prize.Amount + " " + prize.Unit + ")");
        if (ClaimPrize != null)
        {
            foreach (Action<int> handler in ClaimPrize.GetInvocationList())
            {
                try { handler(index); }
                catch (Exception e) { Log.Error(ServiceName + ": a listener of a claimed prize failed: " + e); }
            }
        }
        return true;
    }
}
