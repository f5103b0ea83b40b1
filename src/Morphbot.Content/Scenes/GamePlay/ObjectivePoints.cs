using System.Numerics;
using Morphbot.Content.Art.Props;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.MiniMap;
using Morphbot.Game.Contracts;
using Morphbot.Game.Level;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>The objective points: a glowing beacon with a trigger, and level 1's tutorial.</summary>
public static class ObjectivePoints
{
    /// <summary>A beacon of the given colour whose trigger (on the ignore-raycast layer) reports the objective.</summary>
    public static SceneObject Beacon(SceneObject parent, string name, Vector3 position, Color colour, float radius)
    {
        var point = new SceneObject(name) { Layer = Layers.IgnoreRaycast };
        point.Transform.SetParent(parent.Transform, false);
        point.Transform.LocalPosition = position;
        var marker = Objects.Instantiate(PickupModels.ObjectiveMarker(colour), point.Transform);
        marker.Transform.LocalScale = new Vector3(radius / 1.6f);
        var report = point.AddComponent<TolvaDemo>();
        point.AddComponent<BoxCollider>(b => { b.Size = new Vector3(radius * 2, 4f, radius * 2); b.Center = new Vector3(0, 2f, 0); b.IsTrigger = true; });
        point.AddComponent<ObjectiveTrigger>(t => t.Report = report);
        // Shown on the map only while the beacon is the current objective (its object is active then).
        point.AddComponent<MiniMapMarker>(m => { m.Color = colour; m.Icon = MiniMapIcon.Diamond; m.Size = 16f; m.ClampToEdge = true; });
        return point;
    }

    /// <summary>The tutorial: its messages acknowledged by moving, jumping, striking, and the car and back.</summary>
    public static SceneObject Tutorial(SceneObject parent, string name, TutorialUi ui)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var tutorial = obj.AddComponent<GameTutorial>(t => { t.Instruction = ui.Messages; t.MsgPanel = ui.Panel; });
        Step(obj, tutorial, 1, axes: [InputActions.MoveX, InputActions.MoveY]);
        Step(obj, tutorial, 2, buttons: [InputActions.Jump]);
        Step(obj, tutorial, 3, buttons: [InputActions.Punch + "|" + InputActions.Kick]);
        // Done once the car has stood in play and the robot is back, not when the keys are pressed.
        Step(obj, tutorial, 4, forms: [PlayerForm.Car, PlayerForm.Robot]);
        return obj;
    }

    /// <summary>The tutorial's messages, in order; each names its keys.</summary>
    public static readonly string[] TutorialMessages =
    [
        "Move with W A S D (or the joystick)",
        "Jump with Space",
        "Punch with J, kick with K",
        "Turn into the car with 1, and back into the robot with R",
    ];

    static void Step(SceneObject obj, GameTutorial tutorial, int message, string[]? axes = null, string[]? buttons = null, PlayerForm[]? forms = null) =>
        obj.AddComponent<TutorialStep>(s => { s.Tutorial = tutorial; s.Message = message; s.Axes = axes ?? []; s.Buttons = buttons ?? []; s.Forms = forms ?? []; });
}
