using System.Globalization;
using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;
using Morphbot.Game.Enemies;
using Morphbot.Game.Level;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Autopilot;

/// <summary>
/// The autopilot at work in the gameplay scene: looks and plays each frame, keeps the figures of
/// the run and knows when its outcome is decided.
/// </summary>
public sealed class AutopilotSession
{
    /// <summary>After the outcome, the win or defeat sequence saves the progress; the run ends this much later.</summary>
    public const float SettleSeconds = 0.5f;

    readonly World _world;
    readonly GameSession _session;
    readonly AutopilotSkill _skill;
    readonly int _seed;
    readonly Perception _perception;
    readonly HitCounter _hits = new();
    AutopilotPlayer? _player;
    readonly SwimRoutes _swimRoutes = new(centre => SwimMap.Scan(centre));
    float _playTime, _sinceOutcome, _traceIn;

    /// <summary>How often player.log gets a line of what the bot is doing.</summary>
    const float TraceSeconds = 1f;
    LevelOutcome _outcome = LevelOutcome.Playing;

    public AutopilotSession(World world, AutopilotSkill skill, int seed)
    {
        _world = world;
        _session = GameSession.Of(world);
        _perception = new Perception(_session);
        _skill = skill;
        _seed = seed;
    }

    public AutopilotPlayer? Player => _player;
    public LevelOutcome Outcome => _outcome;

    /// <summary>True once the outcome is decided and settled: the run may end.</summary>
    public bool Finished => _outcome != LevelOutcome.Playing && _sinceOutcome >= SettleSeconds;

    /// <summary>Before a frame: look, decide and set the controls for it.</summary>
    public void BeforeFrame(float dt)
    {
        var controller = Objects.FindFirst<Tolva_GameController>();
        if (_session.Find<Handler>() == null || controller == null) return;
        if (_outcome != LevelOutcome.Playing)
        {
            _sinceOutcome += dt;
            return;
        }
        _player ??= new AutopilotPlayer(SkillProfile.For(_skill), new VirtualControlSink(),
            new SurfacePlanner(() => _world.GetSystem<NavigationWorld>().Surface), SwimMapNow, new GameCrosshair(_session), _seed);
        _perception.Look(_player.Sight);
        _player.Step(dt, _perception.Fallen);
        _hits.Update();
        _playTime += dt;
        _traceIn -= dt;
        if (_traceIn <= 0)
        {
            _traceIn = TraceSeconds;
            Log.Info(Trace(_player));
        }
        if (controller.Outcome != LevelOutcome.Playing)
        {
            _outcome = controller.Outcome;
            _player.Stop();
        }
    }

    // The swimmer's map is read when a route first needs it (the level's ground is in place by then).
    IRoutePlanner SwimMapNow() => _swimRoutes;

    static int CarShots(Handler? h) => h?.Car_Player?.GetComponentInChildren<Weapons.Launcher>(true)?.ShotsFired ?? 0;

    string Trace(AutopilotPlayer p)
    {
        var s = p.Sight;
        var g = p.Goal;
        var c = CultureInfo.InvariantCulture;
        return "autopilot trace: t=" + _playTime.ToString("0.0", c) + " form=" + s.Form + " at=" + Vec(s.Position) + " heading=" + Steering.Bearing(System.Numerics.Vector3.UnitZ, s.Forward).ToString("0", c) +
               " ask=" + s.Ask + " goal=" + g.Kind + "/" + g.Form + " to=" + Vec(g.Point) + (g.Kind == GoalKind.Fight ? " target=" + g.Target.Look + "@" + g.Target.Distance.ToString("0.0", c) : "") +
               " seen=" + s.Enemies.Count + " known=" + p.Awareness.Known.Count + " health=" + s.Health.ToString("0", c) + " water=" + s.InWater + " route=" + p.Route.Count + " aiming=" + s.Aiming + (s.Aiming ? " aimoff=" + p.AimOff.X.ToString("0.0", c) + "/" + p.AimOff.Y.ToString("0.0", c) : "");
    }

    static string Vec(System.Numerics.Vector3 v) => v.X.ToString("0.0", CultureInfo.InvariantCulture) + "," + v.Y.ToString("0.0", CultureInfo.InvariantCulture) + "," + v.Z.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>The run's line: level, mode, skill, seed, outcome, game time, health, kills, wave, shots, hits and the difficulty played at.</summary>
    public string Report()
    {
        var session = _session.Manager;
        var h = _session.Find<Handler>();
        bool free = session.ModeNo == 1;
        string outcome = _outcome switch { LevelOutcome.Won => "won", LevelOutcome.Lost => "lost", _ => "playing" };
        var c = CultureInfo.InvariantCulture;
        return "autopilot: level=" + session.CurrentLevel.ToString(c) + " mode=" + (free ? "free" : "story") + " skill=" + SkillProfile.Name(_skill) +
               " seed=" + _seed.ToString(c) + " outcome=" + outcome + " time=" + _playTime.ToString("0.0", c) +
               " health=" + MathF.Max(0, MathF.Round(h?.health ?? 0)).ToString(c) + " kills=" + (h?.KillsCount ?? 0).ToString(c) +
               " wave=" + (free ? h?.AiSpwaner?.Wave ?? 0 : 0).ToString(c) + " shots=" + ((_player?.Attacks ?? 0) + CarShots(h)).ToString(c) + " hits=" + _hits.Hits.ToString(c) +
               " difficulty=" + EnemyDifficulty.Name(EnemyDifficulty.Chosen()).ToLowerInvariant();
    }
}
