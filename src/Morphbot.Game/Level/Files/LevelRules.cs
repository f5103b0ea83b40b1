/*
 * Looks for contradictions within a level's own data and yields them as pairs of a JSON path and a
 * message. Check is an iterator, so nothing runs until a caller enumerates it, and enumerating it
 * twice repeats the work. No check stops the ones after it, so one mistake in the data can give
 * several findings.
 */
using System.Globalization;

namespace Morphbot.Game.Level.Files;

/// <summary>
/// What a level must hold to be playable, seen from its data alone: a kill objective with a
/// target its enemies can meet, a clock for its reward bands, bands that make sense.
/// Where things stand against the ground (walls, water, reach) is checked on the built level.
/// </summary>
public static class LevelRules
{
    public static IEnumerable<(string Path, string Message)> Check(LevelLayout level)
    {
        static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
        if (level.Objectives.Length == 0 && level.SpawnPoints.Length == 0)
            yield return ("objectives", "a level needs at least one objective (only the free-mode arena, with its spawnPoints, has none)");
        int fights = level.Objectives.Count(o => o.Kind == ObjectiveKind.Enemies);
        int placed = level.Enemies.Length;
        // Equality passes: with 5 enemies a killTarget of 5 is accepted and 6 is reported. A
        // target of 3 with no enemies and no Enemies objective is reported both here and by the
        // next check.
        if (level.KillTarget > placed)
            yield return ("killTarget", "killTarget " + N(level.KillTarget) + " but " + N(placed) + " enem" + (placed == 1 ? "y is" : "ies are") + " placed, so it can never be met");
        if (fights == 0 && level.KillTarget > 0)
            yield return ("killTarget", "killTarget " + N(level.KillTarget) + " but no objective of kind Enemies brings the enemies out");
        if (fights == 0 && placed > 0)
            yield return ("enemies", N(placed) + " enemies are placed but no objective of kind Enemies brings them out");
        if (fights > 0 && level.KillTarget == 0)
            yield return ("killTarget", "an objective of kind Enemies needs a killTarget of at least 1");
        if (fights > 1)
            yield return ("objectives", "has " + N(fights) + " objectives of kind Enemies; a level fights its enemies once, at one objective");
        for (int i = 0; i < level.Objectives.Length; i++)
            if (level.Objectives[i].Kind == ObjectiveKind.Tutorial && i != 0)
                yield return ("objectives[" + N(i) + "].kind", "a Tutorial objective can only come first");
        // Timed means minutes * 60 + seconds is above zero, so a level that leaves both at 0 is
        // reported as soon as it has a reward band.
        if (level.Rewards.Length > 0 && !level.Timed)
            yield return ("rewards", "reward bands are paid by the share of time left, so they need a time limit (minutes or seconds)");
        // A band whose minTime equals its maxTime passes; a reversed pair such as 60 to 40 is
        // reported.
        for (int i = 0; i < level.Rewards.Length; i++)
            if (level.Rewards[i].MinTime > level.Rewards[i].MaxTime)
                yield return ("rewards[" + N(i) + "].minTime", "minTime " + N(level.Rewards[i].MinTime) + " is above maxTime " + N(level.Rewards[i].MaxTime));
        if (level.Look.FogEnd < level.Look.FogStart)
            yield return ("look.fogEnd", "the fog ends before it starts (fogEnd below fogStart)");
        if (level.Look.SunDirection.Y >= 0)
            yield return ("look.sunDirection", "the sun must shine downwards (a negative y)");
    }
}
