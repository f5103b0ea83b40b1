using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.Weapons;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;
using Morphbot.Game.Frontend.Options;
using Morphbot.Game.Player;

namespace Morphbot.Content.Player;

/// <summary>
/// The forms' on-screen controls with their key hints: the robot's stick, jump, punch, kick, aim
/// and fire, the car's steering, the crocodile's stick and shock, and each form's transformation
/// buttons; the crosshair and bullet count while aiming.
/// </summary>
public static class PlayerOverlays
{
    public sealed record Parts(
        SceneObject Robot, SceneObject Car, SceneObject Steering, SceneObject Crocodile, SceneObject Aim, SceneObject Crosshair, SceneObject DamageFlash,
        Button Punch, Button Kick, Button ToCar, Button ToCrocodile, Button CarToRobot, Button CrocodileToRobot, Button Shock, Label Bullets);

    public static Parts Build(SceneObject hud, Handler handler, RobotAttacks attacks, Crocodile_Controller crocodile, Launcher carLauncher)
    {
        // The hit flash tints the world, not the HUD: the canvas's first child is drawn before the rest.
        var flash = UiBuilder.Image(hud.Transform.Root.SceneObject, "DamageFlash", Placement.Fill(), new Color(1f, 0.1f, 0.05f, 0.32f));
        flash.Transform.SetAsFirstSibling();
        flash.RaycastTarget = false;
        flash.SceneObject.SetActive(false);

        // The ad banner takes the middle of the bottom edge: the stick and the jump button fit
        // in the corners beside it, the other controls sit above it. The transformation
        // buttons sit in the sky under the health panel, clear of the horizon where the
        // objectives and the enemies show.
        var robot = UiBuilder.Node(hud, "RobotControl", Placement.Fill());
        MoveHint(NarrowStick(UiBuilder.Joystick(robot, "Move", Stick)));
        UiBuilder.TouchButton(robot, "Jump", "Jump", Placement.BottomRight(36, 30, 130, 130), InputActions.Jump);
        var punch = Action(robot, "Punch", "Punch", Placement.BottomRight(176, 120, 120, 120), InputActions.Punch, attacks.Punchit);
        var kick = Action(robot, "Kick", "Kick", Placement.BottomRight(36, 180, 120, 120), InputActions.Kick, attacks.Kickit);
        UiBuilder.TouchButton(robot, "Sprint", "Run", Placement.BottomRight(316, 120, 100, 100), InputActions.Sprint);
        UiBuilder.TouchButton(robot, "Aim", "Aim", Placement.BottomRight(186, 250, 110, 110), InputActions.Zoom);
        var toCar = FormAction(robot, "ToCar", "Car", 0, InputActions.ToCar, handler.RobotToCar, ButtonStyle.Secondary);
        var toCroc = FormAction(robot, "ToCrocodile", "Croc", 1, InputActions.ToCrocodile, handler.RobotToCrocodile, ButtonStyle.Success);

        var aim = UiBuilder.Node(robot, "AimControl", Placement.Fill());
        UiBuilder.TouchPad(aim, "Look", Placement.Fill(300, 120, 460, 260));
        UiBuilder.TouchButton(aim, "Fire", "Fire", Placement.BottomRight(316, 250, 120, 120), InputActions.Fire);
        var crosshair = Crosshair(robot);
        var bulletsPanel = UiBuilder.Panel(aim, "Bullets", Placement.BottomRight(456, 120, 200, 64));
        var bullets = UiBuilder.Label(bulletsPanel.SceneObject, "Count", "100", Placement.Fill(12, 4, 96, 4), UiTheme.HeadingSize, UiTheme.Primary, bold: true);
        UiBuilder.Label(bulletsPanel.SceneObject, "Caption", "bullets", Placement.Fill(104, 4, 12, 4), UiTheme.SmallSize, UiTheme.TextDim);
        aim.AddComponent<BulletsTracker>(b => b.BulletAmount = bullets);
        aim.SetActive(false);

        var car = UiBuilder.Node(hud, "CarControls", Placement.Fill());
        var carToRobot = FormAction(car, "ToRobot", "Robot", 0, InputActions.ToRobot, handler.CarToRobot);
        UiBuilder.TouchButton(car, "Fire", "Fire", Placement.BottomRight(40, 190, 130, 130), InputActions.Fire);
        UiBuilder.TouchButton(car, "Brake", "Brake", Placement.BottomRight(40, 40, 130, 130), InputActions.Brake);
        Game.Weapons.Crosshair.Create(car, carLauncher, "CarCrosshair");
        car.SetActive(false);
        var steering = UiBuilder.Node(hud, "CarSteering", Placement.Fill());
        MoveHint(NarrowStick(UiBuilder.Joystick(steering, "Steer", Stick, InputActions.Horizontal, InputActions.Vertical)));
        steering.SetActive(false);

        var croc = UiBuilder.Node(hud, "CrocodileControl", Placement.Fill());
        MoveHint(NarrowStick(UiBuilder.Joystick(croc, "Swim", Stick, InputActions.Horizontal, InputActions.Vertical)));
        var shock = Action(croc, "Shock", "Shock", Placement.BottomRight(40, 40, 140, 140), InputActions.Shock, crocodile.specialAttack, ButtonStyle.Secondary);
        var crocToRobot = FormAction(croc, "ToRobot", "Robot", 0, InputActions.ToRobot, handler.CrocodlieToRobot);
        croc.SetActive(false);

        return new Parts(robot, car, steering, croc, aim, crosshair, flash.SceneObject, punch, kick, toCar, toCroc, carToRobot, crocToRobot, shock, bullets);
    }

    /// <summary>Every form's stick, in the bottom-left corner beside the banner.</summary>
    static readonly Placement Stick = Placement.BottomLeft(24, 24, 190, 190);

    /// <summary>The transformation buttons of a form, in a row under the health panel.</summary>
    static Placement FormButton(int slot) => Placement.TopLeft(20 + slot * 128, 136, 116, 56);

    /// <summary>Where they go when the interface scale leaves the HUD narrow: above the stick, under the tutorial's messages.</summary>
    static Placement NarrowFormButton(int slot) => Placement.BottomLeft(20 + slot * 128, 214, 116, 56);

    /// <summary>A button clicked by a tap, or by its control's key or pad button, which its badge names.</summary>
    /// <summary>The stick's hint follows the movement keys the player bound.</summary>
    static void MoveHint(Joystick stick) => stick.SceneObject.AddComponent<MoveKeysHint>(h => h.Target = stick);

    /// <summary>Narrow, a little smaller: grown to 110 % it would reach the banner's edge.</summary>
    static T NarrowStick<T>(T stick) where T : Engine.Core.Component
    {
        UiBuilder.WhenNarrow(stick.SceneObject, Scenes.GamePlay.GamePlayHud.NarrowBelow, Placement.BottomLeft(16, 24, 180, 180));
        return stick;
    }

    static Button FormAction(SceneObject parent, string name, string label, int slot, string action, Action onClick, ButtonStyle style = ButtonStyle.Primary)
    {
        var button = Action(parent, name, label, FormButton(slot), action, onClick, style);
        UiBuilder.WhenNarrow(button.SceneObject, Scenes.GamePlay.GamePlayHud.NarrowBelow, NarrowFormButton(slot));
        return button;
    }

    static Button Action(SceneObject parent, string name, string label, Placement place, string action, Action onClick, ButtonStyle style = ButtonStyle.Primary)
    {
        var button = UiBuilder.Button(parent, name, label, place, style, onClick: onClick);
        button.SceneObject.AddComponent<ActionButton>(a => { a.Target = button; a.ActionName = action; });
        return button;
    }

    /// <summary>
    /// Four ticks around a dot at the screen's centre, where the aiming ray points; the dot turns red
    /// when the ray meets something. Its child "AssistMarker", four amber corners, shows while the aim
    /// assist pulls a near miss onto an enemy.
    /// </summary>
    static SceneObject Crosshair(SceneObject parent)
    {
        var dot = UiBuilder.Image(parent, "Crosshair", Placement.Center(10, 10), Color.White, Sprite.Circle);
        dot.RaycastTarget = false;
        foreach (var (x, y, w, h) in new[] { (0f, -17f, 4f, 14f), (0f, 17f, 4f, 14f), (-17f, 0f, 14f, 4f), (17f, 0f, 14f, 4f) })
            UiBuilder.Image(dot.SceneObject, "Tick", Placement.Center(w, h, x, y), new Color(1, 1, 1, 0.9f)).RaycastTarget = false;
        var marker = UiBuilder.Node(dot.SceneObject, AssistMarkerName, Placement.Center(10, 10));
        foreach (var (x, y) in new[] { (-26f, -26f), (26f, -26f), (-26f, 26f), (26f, 26f) })
            UiBuilder.Image(marker, "Corner", Placement.Center(9, 9, x, y), UiTheme.Coin, Sprite.Circle).RaycastTarget = false;
        marker.SetActive(false);
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    public const string AssistMarkerName = "AssistMarker";
}
