using System.Numerics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Game.Autopilot;

/// <summary>
/// The autopilot: each frame it looks (<see cref="Perception"/> or a test's sight), lets the
/// reaction time pass (<see cref="Awareness"/>), picks a goal (<see cref="GoalChooser"/>) and
/// plays it with the routine of the form in play, through its <see cref="Hands"/> only.
/// </summary>
public sealed class AutopilotPlayer
{
    readonly Hands _hands;
    readonly Awareness _awareness;
    readonly TutorialRoutine _tutorial = new();
    readonly TravelRoutine _travel;
    readonly RobotFight _robotFight;
    readonly CarFight _carFight;
    readonly Random _random;
    float _searchTurn = 1f, _searchFor, _walkFor, _onShore;

    /// <summary>A tank this close is punched: the car would have no room to line its gun up.</summary>
    public const float TankFistsWithin = 5f;

    readonly IRoutePlanner _surface;
    readonly List<Vector3> _probe = new();
    Vector3 _probedTo;
    float _probeIn;
    bool _onFoot = true;

    public AutopilotPlayer(SkillProfile skill, IControlSink sink, IRoutePlanner surface, Func<IRoutePlanner> swimMap, ICrosshair crosshair, int seed)
    {
        _surface = surface;
        Skill = skill;
        _random = new Random(seed);
        _hands = new Hands(sink, skill);
        _awareness = new Awareness(skill.ReactionSeconds);
        _travel = new TravelRoutine(surface, swimMap);
        _robotFight = new RobotFight(surface, crosshair, skill, _random);
        _carFight = new CarFight(skill);
    }

    public SkillProfile Skill { get; }
    public Sight Sight { get; } = new();
    public Goal Goal { get; private set; }
    public Awareness Awareness => _awareness;
    public Hands Hands => _hands;
    public IReadOnlyList<Vector3> Route => _travel.Route;

    /// <summary>How far the crosshair was off at the last look, for the trace.</summary>
    public Vector2 AimOff => _robotFight.AimOff;

    /// <summary>Attacks made by the robot: shots fired and strikes thrown (the car's gun counts its own).</summary>
    public int Attacks => _robotFight.Shots + _robotFight.Strikes;

    /// <summary>One frame: <see cref="Sight"/> must hold this frame's view.</summary>
    public void Step(float dt, IReadOnlyList<int>? fallen = null)
    {
        var s = Sight;
        if (fallen != null) foreach (int id in fallen) _awareness.Forget(id);
        _awareness.Update(s, dt);
        _hands.Relax();
        Goal = GoalChooser.Choose(s, _awareness.Known, _awareness.HitFelt, Goal.Kind == GoalKind.Fight ? Goal.Target.Id : -1);
        if (LeaveTheShore(s, dt))
        {
            _hands.Apply(dt);
            return;
        }
        switch (Goal.Kind)
        {
            case GoalKind.Tutorial:
                _tutorial.Act(s, _hands, dt);
                break;
            case GoalKind.Travel:
                bool swim = Goal.Swim || (Goal.Form == PlayerForm.Robot && !OnFoot(s, Goal.Point, dt)) || (s.Form == PlayerForm.Crocodile && s.InWater);
                _travel.Act(s, _hands, Goal.Point, swim ? PlayerForm.Crocodile : Goal.Form, swim, dt);
                break;
            case GoalKind.Fight:
                Fight(s, dt);
                break;
            case GoalKind.Search:
                Search(s, dt);
                break;
        }
        if (s.Form == PlayerForm.Crocodile && NearestKnown(3f) != null) _hands.Tap(InputActions.Shock);
        _hands.Apply(dt);
    }

    void Fight(Sight s, float dt)
    {
        // Across the water from the fight, or still in it: swim over first.
        if ((Goal.Form == PlayerForm.Robot && !OnFoot(s, Goal.Point, dt)) || (s.Form == PlayerForm.Crocodile && s.InWater))
        {
            _travel.Act(s, _hands, Goal.Point, PlayerForm.Crocodile, true, dt);
            return;
        }
        // The car pinned on something: out of it, and a few steps on foot to a fresh spot.
        if (_carFight.Pinned)
        {
            _carFight.Reset();
            _walkFor = 3f;
        }
        if (_walkFor > 0) _walkFor -= dt;
        if (Goal.Form == PlayerForm.Car && _walkFor > 0 && Goal.Target.Distance > TankFistsWithin)
        {
            _travel.Act(s, _hands, Goal.Point, PlayerForm.Robot, false, dt);
            return;
        }
        // Never into the car at the water's edge, nor with the tank at arm's length: it gets the robot's fists.
        if (Goal.Form == PlayerForm.Car && s.Form != PlayerForm.Car && (s.NearWater || Goal.Target.Distance <= TankFistsWithin))
        {
            if (FormChange.Become(s, _hands, PlayerForm.Robot)) _robotFight.Act(s, _hands, Goal.Target, dt);
            return;
        }
        if (!FormChange.Become(s, _hands, Goal.Form)) return;
        if (s.Form == PlayerForm.Car) _carFight.Act(s, _hands, Goal.Target, dt);
        else _robotFight.Act(s, _hands, Goal.Target, dt);
    }

    /// <summary>Nobody in sight where the fight should be: look round, now one way, now the other.</summary>
    void Search(Sight s, float dt)
    {
        if (s.Aiming) { _hands.Tap(InputActions.Zoom); return; }
        _searchFor += dt;
        if (_searchFor > 4f) { _searchFor = 0; _searchTurn = _random.Next(2) == 0 ? -1f : 1f; }
        if (s.Form == PlayerForm.Car)
        {
            _hands.Axis(InputActions.Horizontal, _searchTurn);
            _hands.Axis(InputActions.Vertical, 0.4f);
            return;
        }
        if (!FormChange.Become(s, _hands, PlayerForm.Robot)) return;
        _hands.Axis(InputActions.MoveX, _searchTurn * 0.6f);
    }

    /// <summary>
    /// The crocodile on the edge of the water, where its way back to the robot is not offered yet:
    /// after a second of trying it crawls on towards its goal and tries again.
    /// </summary>
    bool LeaveTheShore(Sight s, float dt)
    {
        bool wantsRobot = Goal.Kind is GoalKind.Fight or GoalKind.Travel or GoalKind.Search && Goal.Form != PlayerForm.Crocodile && !Goal.Swim;
        if (s.Form != PlayerForm.Crocodile || s.InWater || !wantsRobot) { _onShore = 0; return false; }
        _onShore += dt;
        if (_onShore < 1f) return false;
        _hands.Tap(InputActions.ToRobot);
        _travel.Act(s, _hands, Goal.Point, PlayerForm.Crocodile, true, dt);
        return true;
    }

    /// <summary>Whether the robot could walk there from here (looked up now and then, as a glance at the map).</summary>
    bool OnFoot(Sight s, Vector3 to, float dt)
    {
        _probeIn -= dt;
        if (_probeIn > 0 && Vector3.DistanceSquared(to, _probedTo) < 9f) return _onFoot;
        _probeIn = 1f;
        _probedTo = to;
        if (s.InWater) return _onFoot = false;
        _onFoot = !_surface.Plan(s.Position, to, _probe) || !(_surface is SurfacePlanner { LastPartial: true });
        return _onFoot;
    }

    SeenEnemy? NearestKnown(float within)
    {
        foreach (var e in Sight.Enemies) if (e.Distance <= within && e.Look != EnemyLook.Tank) return e;
        return null;
    }

    public void Stop() => _hands.ReleaseAll();
}
