using System.Numerics;
using Morphbot.Game.Player;

namespace Morphbot.Game.Autopilot;

public enum GoalKind { Idle, Tutorial, Travel, Fight, Search }

/// <summary>What the autopilot sets out to do this frame, in which form, where, against whom.</summary>
public readonly record struct Goal(GoalKind Kind, PlayerForm Form, Vector3 Point, SeenEnemy Target = default, bool Swim = false);

/// <summary>
/// Picks the goal from what the player knows: the tutorial first, then the objective line; enemies
/// are fought where the line asks for it, or when they come close. Tanks are fought as the car,
/// everything else as the robot.
/// </summary>
public static class GoalChooser
{
    /// <summary>Enemies closer than this are fought whatever the objective (it would be hit in the back otherwise).</summary>
    public const float SelfDefence = 7f;
    /// <summary>The robot deals with fighters this close before a tank; the car leaves its tank only for one at arm's length.</summary>
    public const float CrewFirst = 20f, CrewInTheCarsWay = 5f;
    /// <summary>Further than this a tank is walked up to as the robot, not driven at.</summary>
    public const float TankReach = 20f;

    /// <summary>
    /// <paramref name="current"/> is the enemy fought last frame: kept while it is still known and
    /// not much further than the nearest choice, so the autopilot does not dither between two.
    /// </summary>
    public static Goal Choose(Sight s, IReadOnlyList<SeenEnemy> known, bool hitFelt, int current = -1)
    {
        switch (s.Ask)
        {
            case ObjectiveAsk.Tutorial:
                return new Goal(GoalKind.Tutorial, PlayerForm.Robot, s.Position);
            case ObjectiveAsk.Drive:
                return Travel(s, PlayerForm.Car, swim: false);
            case ObjectiveAsk.Swim:
                return Travel(s, PlayerForm.Crocodile, swim: true);
        }
        if (PickTarget(s, known, s.Ask == ObjectiveAsk.Fight, current) is SeenEnemy target)
        {
            if (target.Look != EnemyLook.Tank) return new Goal(GoalKind.Fight, PlayerForm.Robot, target.Position, target);
            // A far tank is walked towards (the car would be a long morph away from any fighter coming).
            if (target.Distance > TankReach && s.Form != PlayerForm.Car) return new Goal(GoalKind.Travel, PlayerForm.Robot, target.Position, target);
            return new Goal(GoalKind.Fight, PlayerForm.Car, target.Position, target);
        }
        if (s.Ask == ObjectiveAsk.Walk) return Travel(s, PlayerForm.Robot, swim: false);
        if (s.Ask == ObjectiveAsk.Fight)
        {
            if (!hitFelt && s.Objective is Vector3 area && Vector3.Distance(Steering.Flat(area), Steering.Flat(s.Position)) > 8f)
                return new Goal(GoalKind.Travel, PlayerForm.Robot, area);
            // Nobody in view: the mini-map's nearest dot shows which way to go.
            if (!hitFelt && NearestDot(s) is Vector3 dot && Vector3.Distance(Steering.Flat(dot), Steering.Flat(s.Position)) > 6f)
                return new Goal(GoalKind.Travel, PlayerForm.Robot, dot);
            return new Goal(GoalKind.Search, s.Form == PlayerForm.Car ? PlayerForm.Car : PlayerForm.Robot, s.Position);
        }
        return new Goal(GoalKind.Idle, s.Form, s.Position);
    }

    static Vector3? NearestDot(Sight s)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var d in s.MapDots)
        {
            float distance = Vector3.DistanceSquared(Steering.Flat(d), Steering.Flat(s.Position));
            if (distance < bestDistance) { bestDistance = distance; best = d; }
        }
        return best;
    }

    static Goal Travel(Sight s, PlayerForm form, bool swim) =>
        s.Objective is Vector3 p ? new Goal(GoalKind.Travel, form, p, default, swim) : new Goal(GoalKind.Idle, s.Form, s.Position);

    static SeenEnemy? PickTarget(Sight s, IReadOnlyList<SeenEnemy> known, bool fighting, int current)
    {
        SeenEnemy? crew = null, tank = null, kept = null;
        foreach (var e in known)
        {
            if (e.Look == EnemyLook.Creature) continue;
            if (!fighting && e.Distance > SelfDefence) continue;
            if (e.Id == current) kept = e;
            if (e.Look == EnemyLook.Tank) tank ??= e;
            else crew ??= e;
        }
        SeenEnemy? pick;
        if (s.Form == PlayerForm.Car && tank != null && (crew == null || crew.Value.Distance > CrewInTheCarsWay)) pick = tank;
        else if (crew != null && (crew.Value.Distance <= CrewFirst || tank == null)) pick = crew;
        else pick = tank ?? crew;
        if (kept is SeenEnemy k && pick is SeenEnemy p && k.Look == p.Look && k.Distance <= p.Distance + 4f) return k;
        return pick;
    }
}
