using System.Numerics;
using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>What the rest of the scene needs of the player piece.</summary>
public sealed record PlayerParts(SceneObject Root, Handler Handler, CanvasGroup Controls);

/// <summary>
/// The player piece of the gameplay scene: the always-active root "Player" with the form
/// handler, the chosen character's robot in its skin, the camera that follows it, and the
/// on-screen controls (one canvas group, "PlayerControls", shared by every character).
/// </summary>
public static class GamePlayPlayer
{
    public const string RootName = "Player";
    public const string ControlsName = "PlayerControls";

    public static PlayerParts Build(SceneObject hud, Vector3 position)
    {
        var root = new SceneObject(RootName) { Tag = Tags.Player, Layer = Layers.Player };
        root.Transform.Position = position;
        root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.45f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var handler = root.AddComponent<Handler>(h => { h.MaxHealth = 100; h.health = 100; });

        var robot = Objects.Instantiate(RobotModel.Template(GameManager.Instance.CurrentPlayer), root.Transform);
        robot.Name = "Robot";
        robot.Tag = Tags.Player;
        handler.Robot_Player = robot;

        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.Transform.SetParent(root.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0, 4.2f, -7.5f);
        camera.Transform.LocalRotation = Engine.Mathematics.MathX.Euler(20, 0, 0);
        camera.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.FarClip = 400f; });
        handler.RoboCamera = camera;

        var controls = UiBuilder.Node(hud, ControlsName, Placement.Fill());
        var group = UiBuilder.Group(controls);
        UiBuilder.Joystick(controls, "Joystick", Placement.BottomLeft(40, 40, 190, 190));
        UiBuilder.TouchButton(controls, "Jump", "Jump", Placement.BottomRight(40, 40, 120, 120), InputActions.Jump);
        UiBuilder.TouchButton(controls, "Punch", "Punch", Placement.BottomRight(180, 60, 96, 96), InputActions.Punch);
        UiBuilder.TouchButton(controls, "Kick", "Kick", Placement.BottomRight(60, 180, 96, 96), InputActions.Kick);
        UiBuilder.TouchButton(controls, "ToCar", "Car", Placement.BottomRight(300, 40, 84, 84), InputActions.ToCar);
        UiBuilder.TouchButton(controls, "ToCrocodile", "Croc", Placement.BottomRight(300, 140, 84, 84), InputActions.ToCrocodile);
        UiBuilder.TouchButton(controls, "ToRobot", "Robot", Placement.BottomRight(400, 40, 84, 84), InputActions.ToRobot);
        return new PlayerParts(root, handler, group);
    }
}
