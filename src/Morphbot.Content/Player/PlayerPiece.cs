/*
 * Assembles the player in two passes. The first builds the bullet pool, the three forms, the morph
 * models, the cameras and the on-screen controls, where later builders take objects made by
 * earlier ones. The second closes the loop: it hands the finished controls back to the forms that
 * were built before them, then gives the handler one rig per form and the morph buttons, sound and
 * effect.
 */
using Morphbot.Engine.Core;
using Morphbot.Game.MiniMap;
using Morphbot.Game.Player;

namespace Morphbot.Content.Player;

/// <summary>
/// The whole player under its root: the three forms, the two morph models, the four cameras, the
/// forms' on-screen controls and the bullet pool, wired into the form handler on the root.
/// </summary>
public static class PlayerPiece
{
    public const float StartHealth = 100;

    public sealed record Parts(
        SceneObject Root, Handler Handler, RobotForm.Parts Robot, CarForm.Parts Car, CrocodileForm.Parts Crocodile,
        SceneObject RobotToCar, SceneObject RobotToCrocodile, PlayerCameras.Parts Cameras, PlayerOverlays.Parts Overlays);

    /// <param name="root">The always-active "Player" object; it gets the handler when it has none.</param>
    /// <param name="hud">The HUD canvas object the forms' controls go on.</param>
    public static Parts Build(SceneObject root, SceneObject hud, MiniMapView? miniMap = null)
    {
        // A handler already on the root is kept, along with the health set on it, which the check
        // near the end respects.
        var handler = root.GetComponent<Handler>() ?? root.AddComponent<Handler>();
        PlayerAssets.BuildBulletPool();
        var robot = RobotForm.Build(root);
        var car = CarForm.Build(root);
        var croc = CrocodileForm.Build(root);
        var (toCar, toCroc) = MorphForms.Build(root);
        // The robot's follow anchor comes from RobotForm.Build, so the cameras have to wait for
        // the forms and the morph models.
        var cameras = PlayerCameras.Build(root, robot.Aim._tpsCamera.TPSCameraPosition!, car.Root.Transform, croc.Root.Transform, toCroc.Transform);
        var overlays = PlayerOverlays.Build(hud, handler, robot.Attacks, croc.Controller, car.Launcher);

        // The overlays were built from these same components, so the forms can get their buttons
        // no earlier than this.
        robot.Attacks.Punch = overlays.Punch;
        robot.Attacks.Kick = overlays.Kick;
        robot.Aim._shoot.FPS = overlays.Aim;
        robot.Aim._shoot.Crosshair = overlays.Crosshair.Transform;
        // The marker is found by name under the crosshair; without a child of that name this line
        // throws instead of leaving the field empty.
        robot.Aim.AssistMarker = overlays.Crosshair.Transform.Find(PlayerOverlays.AssistMarkerName)!.SceneObject;
        croc.Controller.ElectricShock = overlays.Shock;
        croc.Controller.TranfromToRobotButton = overlays.CrocodileToRobot.SceneObject;
        croc.Water.TranfromToRobotButton = overlays.CrocodileToRobot.SceneObject;
        foreach (var health in new[] { robot.Health, car.Health, croc.Health }) health.DamageImage = overlays.DamageFlash;

        handler.RobotRig = new FormRig(robot.Root, cameras.Robot, overlays.Robot);
        handler.CarRig = new FormRig(car.Root, cameras.Car, overlays.Car, overlays.Steering, toCar);
        // The crocodile has no steering control, so that argument is skipped and the morph model
        // is passed by name.
        handler.CrocodileRig = new FormRig(croc.Root, cameras.Crocodile, overlays.Crocodile, Morph: toCroc);
        handler.AnimationCamera = cameras.Animation;
        handler.transformToCar = overlays.ToCar;
        handler.transformToCrocodile = overlays.ToCrocodile;
        handler.transformToRobotfromcar = overlays.CarToRobot;
        handler.transformToRobotfromcrocodile = overlays.CrocodileToRobot;
        handler.AnimationTime = MorphForms.AnimationTime;
        handler.Transformationsound = PlayerAssets.Source(root, "Transform", 0.8f);
        handler.TransformationEffect = PlayerAssets.TransformationFlash;
        if (miniMap != null) handler._MiniMap = miniMap;
        // A maximum of zero or less counts as unset and gives 100 for both values. A handler that
        // arrives with a maximum of 150 and 40 health left keeps both.
        if (handler.MaxHealth <= 0) handler.MaxHealth = handler.health = StartHealth;
        return new Parts(root, handler, robot, car, croc, toCar, toCroc, cameras, overlays);
    }
}
