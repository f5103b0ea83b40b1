/*
 * Checks SmoothCameraAdvanced and its helpers in small scenes built by hand: limited values, input
 * bindings, focusing, the wall bumper and the lift over a crowd. The Camera helper sets movement
 * and rotation to instant, so a test can run a few frames and compare the position with plain
 * numbers. Input tests write device state into the InputSystem and let frames carry it to the
 * camera. ProbeOf builds the trigger sphere used by the bumper and by the sensing test.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Cameras;
using Morphbot.Game.Contracts;
using Morphbot.Game.Tests.Player;

namespace Morphbot.Game.Tests.Cameras;

public class FollowCameraTests : PlayerFixture
{
    /// <summary>
    /// Sets the bumper's obstacle mask to the Default layer alone, so a test decides what blocks
    /// the camera by the layer it gives a block. With the default CollisionType.None the bumper
    /// stays out of tests that do not ask for it.
    /// </summary>
    static SmoothCameraAdvanced Camera(Transform? target, CollisionType bumper = CollisionType.None)
    {
        var obj = new SceneObject("MainCamera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        obj.AddComponent<Engine.Rendering.Camera>();
        return obj.AddComponent<SmoothCameraAdvanced>(c =>
        {
            c.target = target;
            c.translationType = MovementType.Instant;
            c.rotationType = MovementType.Instant;
            c.bumper.collisionType = bumper;
            c.bumper.obstacleMask = Layers.Mask(Layers.Default);
            c.bumper.newCameraHeight = 0;
        });
    }

    static Transform Target(Vector3 at)
    {
        var t = new SceneObject("Target").Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void TheBoundedValues_ClampEveryWrite_ButNotTheStartValue()
    {
        // The start value 7 stands although the range is 1 to 5, while writing 9 gives 5. Adding
        // clamps as well: 4 + 5 gives 5. A maximum below the minimum is raised to it, so -3
        // becomes 1.
        var v = new LimitedFloat(7, 1, 5);
        Assert.Equal(7, v.Current);
        v.Current = 9;
        Assert.Equal(5, v.Current);
        var sum = new LimitedFloat(4, 1, 5) + 5;
        Assert.Equal(5, sum.Current);
        v.Max = -3;
        Assert.Equal(1, v.Max);
        // A plain int sum would wrap round to a negative number here; LimitedInt must stop at the
        // top instead.
        var i = new LimitedInt(int.MaxValue - 1, 0, int.MaxValue) + 10;
        Assert.Equal(int.MaxValue, i.Current);
    }

    [Theory]
    [InlineData(MouseCodeEnum.ScrollWheel, 2f, 1f, Key.None, -0.4f)]   // −(0.1 × 2) × 100 × 0.02
    [InlineData(MouseCodeEnum.None, 1f, 0f, Key.None, 0f)]
    [InlineData(MouseCodeEnum.None, -1f, 0f, Key.Left, -0.02f)]          // a key gives its step a second
    public void ABinding_TurnsInputIntoAStep(MouseCodeEnum axis, float step, float wheelNotches, Key key, float expected)
    {
        var input = World.GetSystem<InputSystem>();
        var binding = new CameraControl(TargetEnum.Distance, key, axis, step);
        float value = 0;
        // The binding's result depends on the length of the step it is read in, so the probe reads
        // it in OnFixedStep and the test keeps the last reading.
        var probe = new SceneObject("Probe").AddComponent<StepProbe>(p => p.Read = () => value = binding.Value);
        input.State.SetDeviceScroll(wheelNotches);
        if (key != Key.None) input.State.SetDeviceKey(key, true);
        // A physics step need not fall within a single frame, so two frames are run before the
        // value is checked.
        Frames(2);
        Assert.Equal(expected, value, 3);
        GC.KeepAlive(probe);
    }

    /// <summary>Reads a value inside a physics step, where the bindings are read.</summary>
    sealed class StepProbe : Behaviour
    {
        public Func<float>? Read;
        protected override void OnFixedStep() => Read?.Invoke();
    }

    [Fact]
    public void TheWheelAndArrows_StayInsideTheCamerasBounds()
    {
        var cam = Camera(Target(Vector3.Zero));
        cam.controls = SmoothCameraAdvanced.DefaultControls();
        var input = World.GetSystem<InputSystem>();
        input.State.SetDeviceKey(Key.Right, true);
        // Holds the key well past the time needed to reach the limit, so the result shows the
        // clamp and not the speed.
        Seconds(3);
        Assert.Equal(1, cam.panX.Current);
        input.State.SetDeviceKey(Key.Right, false);
        input.State.SetDeviceKey(Key.Left, true);
        Seconds(3);
        Assert.Equal(-1, cam.panX.Current);
        input.State.SetDeviceKey(Key.Left, false);
        // The scroll is set again before each frame to act as continued turning. A negative scroll
        // gives a positive step, so distance and panY run up to their upper limits of 10 and 2.
        for (int i = 0; i < 30; i++) { input.State.SetDeviceScroll(-5); Frames(1); }
        Assert.Equal(10, cam.distance.Current);
        Assert.Equal(2, cam.panY.Current);
    }

    [Fact]
    public void FocusOn_FitsTheOffsetsToTheRigsHeight()
    {
        var cam = Camera(null);
        var rig = new SceneObject("Rig");
        rig.AddComponent<RigObject>();
        var hips = new SceneObject(RigObject.RootJoint);
        hips.Transform.SetParent(rig.Transform, false);
        // The box is 10 high and is the rig's only mesh, so the numbers below follow from it:
        // look-at offset 10, height 5 and distance 10.
        hips.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Box(new Vector3(1, 10, 1)));
        Frames(1);
        SmoothCameraAdvanced.FocusOn(rig.Transform);
        Assert.Same(rig.Transform, SmoothCameraAdvanced.Target);
        Assert.Equal(new Vector3(0, 10, 0), cam.lookAtOffset);
        Assert.Equal(5, cam.height.Current);
        Assert.Equal(10, cam.distance.Current);
        // The rig must be among the bumper's ignores, or its own colliders could count as
        // obstacles between camera and target.
        Assert.Contains(rig.Transform, cam.bumper.Ignores);
    }

    [Fact]
    public void WithNoTarget_TheCameraHoldsStill()
    {
        var cam = Camera(null);
        cam.Transform.Position = new Vector3(1, 2, 3);
        var r = cam.Transform.Rotation;
        Seconds(0.5f);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);
        Assert.Equal(r, cam.Transform.Rotation);
    }

    [Fact]
    public void AtItsWantedPlace_TheCameraIsNotTurned()
    {
        var target = Target(Vector3.Zero);
        var cam = Camera(target);
        // With instant movement the camera has reached its place after these frames. The rotation
        // set by hand next must then survive, which shows that the camera turns only while it is
        // away from its place.
        Frames(2);
        var r = Engine.Mathematics.MathX.Euler(0, 90, 0);
        cam.Transform.Rotation = r;
        Frames(2);
        Assert.Equal(r, cam.Transform.Rotation);
    }

    [Fact]
    public void ALookAtPointOnTheCamera_LeavesTheRotationAsItWas()
    {
        var target = Target(Vector3.Zero);
        var cam = Camera(target);
        // Zero distance and height put the camera exactly on the point it looks at. The look
        // direction then has no length, and normalising it would fill the rotation with NaN.
        cam.distance = new LimitedFloat(0, 0, 10);
        cam.height = new LimitedFloat(0, 0, 5);
        cam.Transform.Position = new Vector3(0, 0, -3);
        Frames(3);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
        Assert.True(float.IsFinite(cam.Transform.Rotation.W));
    }

    [Theory]
    [InlineData(CollisionType.Raycast)]
    [InlineData(CollisionType.Collider)]
    public void TheBumper_NeverLetsTheCameraBehindAWall(CollisionType type)
    {
        var target = Target(new Vector3(0, 1, 0));
        var cam = Camera(target, type);
        // The camera wants to stand 6 behind the target, but the wall's near face is at -3.5 + 0.5
        // = -3. It must stop at -3 or nearer, give or take 0.01, and still stay behind the target,
        // below 0.
        cam.distance = new LimitedFloat(6, 1, 10);
        cam.height = new LimitedFloat(0.5f, 0, 5);
        cam.bumper.distanceCheck = 8;
        cam.bumper.offset = new Vector3(0, 0.5f, 0);
        cam.bumper.ourBumper = ProbeOf(8);
        // A wall 3 m behind the target, facing it.
        Block("Wall", Layers.Default, new Vector3(0, 2, -3.5f), new Vector3(8, 6, 1));
        Seconds(0.5f);
        Assert.True(cam.Transform.Position.Z >= -3.01f, "camera at " + cam.Transform.Position);
        Assert.True(cam.Transform.Position.Z < 0f);
    }

    /// <summary>What flies or walks into a probe that senses walls only: whether it trips the probe and writes its entry line.</summary>
    [Theory]
    [InlineData(Layers.Default, true)]
    [InlineData(Layers.Projectile, false)]
    [InlineData(Layers.Enemy, false)]
    [InlineData(Layers.HitBox, false)]
    public void AProbeThatSensesWalls_NotesOnlyWalls(int layer, bool noted)
    {
        var probe = ProbeOf(3);
        probe.GetComponent<DetectionTrigger>()!.senseMask = Layers.Mask(Layers.Default, Layers.Ground);
        Frames(1);
        // Starts at 8, outside the probe's radius of 3, and is moved to 1 afterwards, so the probe
        // meets a real entry and not a body that was inside from the beginning.
        var thing = Block("Thing", layer, new Vector3(0, 0, 8), new Vector3(0.3f, 0.3f, 0.3f));
        thing.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        Frames(1);
        thing.Transform.Position = new Vector3(0, 0, 1);
        Frames(2);
        Assert.Equal(noted, probe.GetComponent<DetectionTrigger>()!.IsTripped);
        Assert.Equal(noted, Messages(LogLevel.Info).Any(m => m == thing.InstanceId + " Thing"));
    }

    [Fact]
    public void AFighterBetweenCameraAndTarget_LiftsTheCameraOverIt_UntilItHasGone()
    {
        var target = Target(new Vector3(0, 1, 0));
        var cam = Camera(target);
        cam.distance = new LimitedFloat(4, 1, 10);
        cam.height = new LimitedFloat(1, 0, 5);
        cam.crowd.crowdMask = Layers.Mask(Layers.Enemy);
        Seconds(0.3f);
        // The target's height of 1 plus the camera height of 1.
        Assert.Equal(2f, cam.Transform.Position.Y, 2);
        // The sight line falls from height 2 at z -4 to height 1 at z 0, so it is at 1.5 halfway,
        // inside this block that reaches from 0 to 2.
        var fighter = Block("Fighter", Layers.Enemy, new Vector3(0, 1, -2), new Vector3(0.8f, 2, 0.8f));
        Seconds(0.3f);
        Assert.Equal(2f + cam.crowd.lift, cam.Transform.Position.Y, 2);
        fighter.Transform.Position = new Vector3(0, 1, 3);    // walks round to the front: no longer in the way
        // The lift is held for a while after the way is clear: still up after 0.5 s, back down
        // after 1.1 s in total.
        Seconds(0.5f);
        Assert.True(cam.Transform.Position.Y > 3f, "dropped at once: it must not bob as the crowd shifts");
        Seconds(0.6f);
        Assert.Equal(2f, cam.Transform.Position.Y, 2);
    }

    static SceneObject ProbeOf(float radius)
    {
        // The IgnoreRaycast layer is outside the bumper's obstacle mask, so the probe does not
        // block the very ray it works beside.
        var probe = new SceneObject("Probe") { Layer = Layers.IgnoreRaycast };
        probe.AddComponent<SphereCollider>(s => { s.Radius = radius; s.IsTrigger = true; });
        probe.AddComponent<DetectionTrigger>();
        return probe;
    }

    [Fact]
    public void InRaycastMode_ARayThatHitsOnlyTheTarget_LeavesTheWantedPlace()
    {
        var target = Target(new Vector3(0, 0, 0));
        // The target's own box surrounds the point the camera looks at, so the bumper's ray can
        // hit it. Counting that hit as a wall would pull the camera in to the target.
        target.SceneObject.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 1));
        var cam = Camera(target, CollisionType.Raycast);
        Seconds(0.2f);
        Assert.Equal(-cam.distance.Current, cam.Transform.Position.Z, 3);
    }
}
