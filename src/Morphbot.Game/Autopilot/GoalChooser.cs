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
    /// <summary>A fighter this close is dealt with before a tank further off.</summary>
    public const float CrewFirst = 14f;

    public static Goal Choose(Sight s, IReadOnlyList<SeenEnemy> known, bool hitFelt)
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
        if (PickTarget(s, known, s.Ask == ObjectiveAsk.Fight) is SeenEnemy target)
            return new Goal(GoalKind.Fight, target.Look == EnemyLook.Tank ? PlayerForm.Car : PlayerForm.Robot, target.Position, target);
        if (s.Ask == ObjectiveAsk.Walk) return Travel(s, PlayerForm.Robot, swim: false);
        if (s.Ask == ObjectiveAsk.Fight)
        {
            if (!hitFelt && s.Objective is Vector3 area && Vector3.Distance(Steering.Flat(area), Steering.Flat(s.Position)) > 8f)
                return new Goal(GoalKind.Travel, PlayerForm.Robot, area);
            return new Goal(GoalKind.Search, s.Form == PlayerForm.Car ? PlayerForm.Car : PlayerForm.Robot, s.Position);
        }
        return new Goal(GoalKind.Idle, s.Form, s.Position);
    }

    static Goal Travel(Sight s, PlayerForm form, bool swim) =>
        s.Objective is Vector3 p ? new Goal(GoalKind.Travel, form, p, default, swim) : new Goal(GoalKind.Idle, s.Form, s.Position);

    static SeenEnemy? PickTarget(Sight s, IReadOnlyList<SeenEnemy> known, bool fighting)
    {
        SeenEnemy? nearest = null, nearestCrew = null, nearestTank = null;
        foreach (var e in known)
        {
            if (e.Look == EnemyLook.Creature) continue;
            if (!fighting && e.Distance > SelfDefence) continue;
            nearest ??= e;
            if (e.Look == EnemyLook.Tank) nearestTank ??= e;
            else nearestCrew ??= e;
        }
        if (nearestCrew is SeenEnemy crew && (crew.Distance <= CrewFirst || nearestTank == null)) return crew;
        return nearestTank ?? nearest;
    }
}
