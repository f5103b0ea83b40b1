using Morphbot.Engine.Core;

namespace Morphbot.Game.Enemies;

/// <summary>
/// Melee fighters take turns at the player: a strike may start only a short gap after the last
/// one any fighter started. A crowd then hits about as often as a pair, not once per fighter, and
/// a person surrounded has a moment to answer each blow.
/// </summary>
public sealed class StrikeTurns : WorldSystem
{
    /// <summary>Seconds between the starts of two fighters' strikes.</summary>
    public float Gap = 1.2f;

    double _last = double.NegativeInfinity;

    /// <summary>Takes the turn when it is free (and keeps it until the gap has passed).</summary>
    public bool TryTake()
    {
        double now = World.Time.TimeAsDouble;
        if (now - _last < Gap) return false;
        _last = now;
        return true;
    }

    internal static StrikeTurns? Of(Component c) => c.SceneObject.World?.GetSystem<StrikeTurns>();

    protected override void OnSceneUnloaded() => _last = double.NegativeInfinity;
}
