using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Level;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;
using Morphbot.Game.Weapons;
using RenderCamera = Morphbot.Engine.Rendering.Camera;

namespace Morphbot.Game.Autopilot;

/// <summary>
/// Fills a <see cref="Sight"/> from the scene with what a player can know: the form in play and
/// its health bar, the objective line, the tutorial message, where the mini-map points, and the
/// enemies on the screen and not behind a wall, or close enough to be heard.
/// </summary>
/// <param name="session">The session of the world looked at.</param>
public sealed class Perception(GameSession session)
{
    /// <summary>Closer than this an enemy is noticed wherever it stands.</summary>
    public float CloseRange = 4f;
    /// <summary>Farther than this an enemy is too small to pick out.</summary>
    public float ViewRange = 60f;

    static readonly int WallMask = Layers.Mask(Layers.Default, Layers.Ground);
    static readonly int WaterMask = Layers.Mask(Layers.Water);

    public readonly List<int> Fallen = new();

    public void Look(Sight sight)
    {
        var handler = session.Find<Handler>();
        sight.ClearEnemies();
        Fallen.Clear();
        if (handler == null) return;
        sight.Form = handler.Form;
        var body = handler.ActiveObject;
        if (body != null)
        {
            sight.Position = body.Transform.Position;
            sight.Forward = body.Transform.Forward;
        }
        sight.Health = handler.health;
        sight.MaxHealth = handler.MaxHealth;
        sight.Aiming = aimNshoot.Aiming;
        // In the water where its surface is about the body's height (water runs on under the islands).
        sight.InWater = Physics.Raycast(sight.Position + new Vector3(0, 1.5f, 0), -Vector3.UnitY, out var hit, 2.5f, WaterMask, QueryTriggerInteraction.Collide)
                        && hit.Point.Y > sight.Position.Y - 0.35f;
        sight.NearWater = sight.InWater || WaterAround(sight.Position);
        sight.FreeMode = session.Manager.ModeNo == 1;

        var controller = Objects.FindFirst<Tolva_GameController>();
        sight.Instruction = controller?.CurrentInstruction ?? "";
        sight.TutorialMessage = OpenTutorialMessage();
        sight.Ask = sight.FreeMode ? ObjectiveAsk.Fight : InstructionReader.Ask(sight.Instruction, sight.TutorialMessage.Length > 0);
        sight.Objective = ObjectiveDistance.GoalOf(controller)?.Position;

        var camera = RenderCamera.Main;
        foreach (var fighter in Objects.FindAll<BaseBehaviour>())
        {
            if (fighter.isDead) { Fallen.Add(fighter.SceneObject.InstanceId); continue; }
            var look = fighter is ShootingBehaviour ? EnemyLook.Gunner : EnemyLook.Melee;
            Consider(sight, camera, fighter.SceneObject.InstanceId, look, fighter.Transform.Position, 1.2f);
        }
        foreach (var unit in Objects.FindAll<HealthManager>())
        {
            if (!unit.CompareTag(Tags.Enemy) || unit.EnemyMaxHealth <= 0) continue;
            if (!unit.once) { Fallen.Add(unit.SceneObject.InstanceId); continue; }
            Consider(sight, camera, unit.SceneObject.InstanceId, EnemyLook.Tank, unit.Transform.Position, 1f);
        }
    }

    /// <summary>The mini-map's reach: enemies within it show as dots.</summary>
    public float MapRange = 60f;

    void Consider(Sight sight, RenderCamera? camera, int id, EnemyLook look, Vector3 position, float chest)
    {
        float distance = Vector3.Distance(Steering.Flat(position), Steering.Flat(sight.Position));
        if (distance <= MapRange) sight.MapDots.Add(position);
        if (distance > ViewRange) return;
        if (distance > CloseRange && !InView(camera, position + new Vector3(0, chest, 0))) return;
        sight.Enemies.Add(new SeenEnemy(id, look, position, distance));
    }

    /// <summary>Open water (no ground over it) a few metres away in any of eight directions.</summary>
    static bool WaterAround(Vector3 at)
    {
        const float Reach = 5f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var top = at + new Vector3(MathF.Sin(a) * Reach, 3f, MathF.Cos(a) * Reach);
            if (!Physics.Raycast(top, -Vector3.UnitY, out var wet, 8f, WaterMask, QueryTriggerInteraction.Collide)) continue;
            if (!Physics.Raycast(top, -Vector3.UnitY, out var ground, 8f, WallMask, QueryTriggerInteraction.Ignore) || ground.Point.Y < wet.Point.Y - 0.2f) return true;
        }
        return false;
    }

    /// <summary>On the screen and with no wall between the camera and the enemy's body.</summary>
    static bool InView(RenderCamera? camera, Vector3 point)
    {
        if (camera == null) return false;
        var screen = camera.WorldToScreenPoint(point);
        if (screen.Z <= 0.1f || screen.X < 0 || screen.Y < 0 || screen.X > camera.PixelWidth || screen.Y > camera.PixelHeight) return false;
        return ClearLine(camera.Transform.Position, point);
    }

    /// <summary>No wall or ground between two points (triggers and bodies do not hide anything).</summary>
    public static bool ClearLine(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 0.01f) return true;
        return !Physics.Raycast(from, d / length, out _, length - 0.3f, WallMask, QueryTriggerInteraction.Ignore);
    }

    static string OpenTutorialMessage()
    {
        var tutorial = Objects.FindFirst<GameTutorial>();
        if (tutorial == null || !tutorial.nextMsg) return "";
        int k = tutorial.x - 1;
        if (k < 0 || k >= tutorial.Instruction.Length) return "";
        var message = tutorial.Instruction[k];
        if (message == null || !message.ActiveInHierarchy) return "";
        return message.GetComponentInChildren<Label>()?.Text ?? message.Name;
    }
}
