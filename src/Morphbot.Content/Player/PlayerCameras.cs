using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Cameras;
using Morphbot.Game.Contracts;
using RenderCamera = Morphbot.Engine.Rendering.Camera;

namespace Morphbot.Content.Player;

/// <summary>The four cameras of the player: one follow camera per form and the one that watches the crocodile turn back.</summary>
public static class PlayerCameras
{
    /// <summary>Layers that hide the player from the camera: the camera stops in front of them.</summary>
    public static readonly int ObstacleMask = Layers.Mask(Layers.Default, Layers.Ground);

    public sealed record Parts(SceneObject Robot, SceneObject Car, SceneObject Crocodile, SceneObject Animation);

    public sealed record View(float Distance, float MinDistance, float MaxDistance, float Height, float LookUp);

    public static readonly View RobotView = new(4.2f, 2f, 9f, 1.1f, 0.25f);
    public static readonly View CarView = new(7f, 4f, 12f, 2.1f, 1.9f);
    public static readonly View CrocodileView = new(5.5f, 3f, 10f, 2f, 0.5f);

    /// <summary>The robot's camera first: it is the follow camera the aim controller focuses.</summary>
    public static Parts Build(SceneObject parent, Transform robotAnchor, Transform car, Transform crocodile, Transform morphToCrocodile)
    {
        var robot = Follow(parent, "RoboCamera", robotAnchor, RobotView, active: true);
        // The robot fights up close: its camera frames the enemy in front beside it.
        robot.GetComponent<SmoothCameraAdvanced>()!.fight.enemyMask = Layers.Mask(Layers.Enemy);
        var carCamera = Follow(parent, "CarCamera", car, CarView, active: false);
        var crocCamera = Follow(parent, "CrocodileCamera", crocodile, CrocodileView, active: false);
        var animation = Follow(parent, "AnimationCamera", morphToCrocodile, CrocodileView, active: false);
        return new Parts(robot, carCamera, crocCamera, animation);
    }

    static SceneObject Follow(SceneObject parent, string name, Transform target, View view, bool active)
    {
        var obj = new SceneObject(name, parent.World) { Tag = RenderCamera.MainCameraTag };
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(0, view.Height + 1.5f, -view.Distance);
        obj.AddComponent<RenderCamera>(c => { c.FieldOfView = 60; c.NearClip = 0.15f; c.FarClip = 600; });
        obj.AddComponent<SmoothCameraAdvanced>(c =>
        {
            c.target = target;
            c.controls = SmoothCameraAdvanced.DefaultControls();
            c.distance = new LimitedFloat(view.Distance, view.MinDistance, view.MaxDistance);
            c.height = new LimitedFloat(view.Height, 0.4f, 4f);
            c.panX = new LimitedFloat(0, -1, 1);
            c.panY = new LimitedFloat(0, 0, 2);
            c.lookAtOffset = new Vector3(0, view.LookUp, 0);
            c.translationType = MovementType.LinearInterpolation;
            c.rotationType = MovementType.SphericalLinearInterpolation;
            c.damping = 7;
            c.rotationDamping = 12;
            c.snapOnEnable = true;
            c.bumper.collisionType = CollisionType.Collider;
            c.bumper.obstacleMask = ObstacleMask;
            c.bumper.newCameraHeight = 0.3f;
            c.bumper.ourBumper = Probe(parent, name, view.MaxDistance + 1);
            c.bumper.Ignores.Add(target);
            c.crowd.crowdMask = Layers.Mask(Layers.Enemy);
        });
        obj.SetActive(active);
        return obj;
    }

    /// <summary>The bumper's probe: a large trigger, so anything near the target sends the camera's sight line to be checked.</summary>
    static SceneObject Probe(SceneObject parent, string camera, float radius)
    {
        var probe = new SceneObject(camera + ".Bumper", parent.World) { Layer = Layers.IgnoreRaycast };
        probe.AddComponent<SphereCollider>(s => { s.Radius = radius; s.IsTrigger = true; });
        probe.AddComponent<DetectionTrigger>(d => { d.colliderType = ColliderEnumType.Sphere; d.senseMask = ObstacleMask; });
        return probe;
    }
}
