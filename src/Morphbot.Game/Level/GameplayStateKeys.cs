using Morphbot.Engine.Core;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Level;

/// <summary>
/// The one place where the gameplay scene shows its state under "game.*" to tests, scenarios
/// and the dump. Registered while the scene lives; a key nobody registered reads "absent".
/// Add a line to <see cref="Table"/> for a new key.
/// </summary>
public class GameplayStateKeys : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public Tolva_GameController? Controller;
    public ObjectivePointer? Pointer;

    (string Key, Func<object?> Read)[] _keys = [];

    (string Key, Func<object?> Read)[] Table() =>
    [
        ("game.level", () => Live?.currentLevel),
        ("game.finishCount", () => Live?.FinishCount),
        ("game.objectivesLeft", () => Live == null ? null : Session.Manager.Objectives),
        ("game.levelTime", () => Live?.LevelTime),
        ("game.timerText", () => Live?.time),
        ("game.instruction", () => Live?.CurrentInstruction),
        // How the HUD shows the way to the objective: "marker" over it, "arrow" at the edge, or "none".
        ("game.objective.pointer", () => Pointer.Alive() ? Pointer!.Shown : null),
        ("game.objective.arrow", () => Pointer.Alive() && Pointer!.Shown == "arrow" ? Pointer.ArrowTurn : null),
        ("game.outcome", () => Live?.Outcome switch { LevelOutcome.Won => "won", LevelOutcome.Lost => "lost", LevelOutcome.Playing => "playing", _ => null }),
        ("game.kills", () => Session.Find<Handler>()?.KillsCount),
        ("game.killTarget", () => Session.Find<Handler>() is { FreeMode: false } h ? h.KillTarget : null),
        ("game.enemies", () => Enemies.EnemyCensus.Alive()),
        ("game.wave", () => Session.Find<Handler>()?.AiSpwaner?.Wave),
        ("game.form", () => Session.Find<Handler>() is { } h ? FormState.Describe(h.Form) : null),
        ("game.health", () => Session.Find<Handler>()?.health),
        ("game.maxHealth", () => Session.Find<Handler>()?.MaxHealth),
        // The robot's count, also while another form is in play.
        ("game.bullets", () => Session.Find<Handler>()?.Robot_Player?.GetComponent<Weapons.aimNshoot>()?._shoot.CurrentBullets),
        ("game.aiming", () => Weapons.aimNshoot.Aiming),
        ("game.player.position", () => Session.Find<Handler>()?.ActiveObject is { } o ? PlayerStateText.Position(o.Transform.Position) : null),
        ("game.player.heading", () => Session.Find<Handler>()?.ActiveObject is { } o ? PlayerStateText.Heading(o.Transform.Forward) : null),
        // Where the nearest living enemy is, as a player sees it: its distance and its bearing from the heading (+ to the right).
        ("game.enemy.distance", () => NearestEnemy() is { } e ? MathF.Round(new System.Numerics.Vector2(e.X, e.Z).Length(), 1) : null),
        ("game.enemy.bearing", () => NearestEnemy() is { } e && Session.Find<Handler>()?.ActiveObject is { } o ? Bearing(o.Transform.Forward, e) : null),
        ("game.camera.position", () => Engine.Rendering.Camera.Main is { } c ? PlayerStateText.Position(c.Transform.Position) : null),
        // How far the follow camera has moved over the shoulder for a close fight (0 to 1).
        ("game.camera.fight", () => Session.Find<Cameras.SmoothCameraAdvanced>() is { } f && f.Enabled ? MathF.Round(f.fight.Weight, 2) : null),
    ];

    System.Numerics.Vector3? NearestEnemy() =>
        Session.Find<Handler>()?.ActiveObject is { } o && Enemies.EnemyCensus.Nearest(o.Transform.Position) is { } at ? at - o.Transform.Position : null;

    static float Bearing(System.Numerics.Vector3 forward, System.Numerics.Vector3 to)
    {
        float b = PlayerStateText.Heading(to) - PlayerStateText.Heading(forward);
        return MathF.Round(b > 180 ? b - 360 : b < -180 ? b + 360 : b, 1);
    }

    Tolva_GameController? Live => Controller.Alive() ? Controller : null;

    protected override void OnCreate()
    {
        _keys = Table();
        foreach (var (key, read) in _keys) StateProbe.RegisterValue(key, read);
    }

    protected override void OnDestroy()
    {
        foreach (var (key, _) in _keys) StateProbe.Unregister(key);
    }
}
