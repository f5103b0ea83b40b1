using System.Numerics;
using Morphbot.Content.Player;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Pooling;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Weapons;
using Morphbot.Game.Contracts;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Player;

public class AimAndShootTests : PlayerFixture
{
    /// <summary>Records the damage a bullet brings.</summary>
    sealed class Target : Behaviour
    {
        public float Taken;
        public void RecieveDamage(float amount) => Taken += amount;
    }

    PlayerPiece.Parts Robot()
    {
        Ground();
        var parts = Piece();
        Frames(10);
        return parts;
    }

    void Aim(aimNshoot aim)
    {
        Press(InputActions.Zoom);
        Frames(2);
        Assert.True(aimNshoot.Aiming);
        Assert.Same(aim, aimNshoot.Instance);
    }

    [Fact]
    public void AFirstTimePlayer_HasTheAuthoredHundred_ThenThePreferenceHoldsTheCount()
    {
        var aim = Robot().Robot.Aim;
        Assert.False(Preferences.HasKey(aimNshoot.BulletsKey));
        Assert.Equal(100, aim._shoot.CurrentBullets);
        Aim(aim);
        Press(InputActions.Fire);
        Frames(2);
        Assert.Equal(99, aim._shoot.CurrentBullets);
        Assert.Equal(99, Preferences.GetInt(aimNshoot.BulletsKey));

        // The store's goods add to the preference; the next enabling reads it.
        Preferences.SetInt(aimNshoot.BulletsKey, 149);
        aim.SceneObject.SetActive(false);
        aim.SceneObject.SetActive(true);
        Assert.Equal(149, aim._shoot.CurrentBullets);
    }

    // The preference has no digest; an edited count is read within 0 and the limit and stored sane at the next shot.
    [Theory]
    [InlineData(-5, 0, 0)]
    [InlineData(149, 149, 148)]
    [InlineData(int.MaxValue, StoredBullets.Max, StoredBullets.Max - 1)]
    public void AStoredCountOutOfRange_IsReadSane_AndTheNextShotStoresIt(int stored, int read, int afterShot)
    {
        Preferences.SetInt(aimNshoot.BulletsKey, stored);
        var aim = Robot().Robot.Aim;
        Assert.Equal(read, aim._shoot.CurrentBullets);
        Aim(aim);
        Press(InputActions.Fire);
        Frames(2);
        Assert.Equal(afterShot, aim._shoot.CurrentBullets);
        if (read > 0) Assert.Equal(afterShot, Preferences.GetInt(aimNshoot.BulletsKey));
    }

    [Fact]
    public void TheLastBullet_LeavesAndThenNothingMore_AndInfiniteBulletsAreNeverSpent()
    {
        var aim = Robot().Robot.Aim;
        Aim(aim);
        aim._shoot.CurrentBullets = 1;
        Press(InputActions.Fire);
        Frames(2);
        Assert.Equal(0, aim._shoot.CurrentBullets);
        Assert.Equal(0, Preferences.GetInt(aimNshoot.BulletsKey, -1));
        var pool = Pools.Find(aimNshoot.PoolName)!;
        int flying = pool.CountSpawned(PlayerAssets.Bullet);
        Press(InputActions.Fire);
        Frames(2);
        Assert.Equal(flying, pool.CountSpawned(PlayerAssets.Bullet));

        aim._shoot.InfiniteBullets = true;
        aim.SceneObject.SetActive(false);
        aim.SceneObject.SetActive(true);
        Aim(aim);
        Press(InputActions.Fire);
        Frames(2);
        Assert.Equal(100, aim._shoot.CurrentBullets);
        Assert.Equal(0, Preferences.GetInt(aimNshoot.BulletsKey, -1));
    }

    [Fact]
    public void AShotFromAFullPool_FiresNothing_AndCostsNothing()
    {
        var aim = Robot().Robot.Aim;
        Aim(aim);
        Preferences.SetInt(aimNshoot.BulletsKey, 40);
        aim._shoot.CurrentBullets = 40;
        var pool = Pools.Find(aimNshoot.PoolName)!;
        // Every bullet the pool may hold is already out.
        while (pool.Spawn(PlayerAssets.Bullet, new Vector3(0, -50, 0), Quaternion.Identity) != null) { }
        Press(InputActions.Fire);
        Frames(2);
        Assert.Equal(40, aim._shoot.CurrentBullets);
        Assert.Equal(40, Preferences.GetInt(aimNshoot.BulletsKey, -1));
        Assert.False(aim.isShooting);

        // A free slot again: the next press fires and pays one.
        pool.SetLimit(PlayerAssets.Bullet, pool.CountAll(PlayerAssets.Bullet) + 1);
        Frames(2);
        Press(InputActions.Fire);
        Frames(2);
        Assert.Equal(39, aim._shoot.CurrentBullets);
        Assert.Equal(39, Preferences.GetInt(aimNshoot.BulletsKey, -1));
    }

    /// <summary>
    /// The crosshair is red exactly when the aiming ray meets something; a near miss that the assist
    /// pulls onto an enemy lights the assist's own marker and leaves the crosshair white. The ray is
    /// cut to 10 m, so past the enemy 8 m ahead it meets nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, Layers.Enemy, true, false)]    // the ray on the enemy
    [InlineData(0f, Layers.Default, true, false)]  // the ray on a wall
    [InlineData(5f, Layers.Enemy, false, true)]    // a near miss, pulled by the assist
    [InlineData(30f, Layers.Enemy, false, false)]  // nothing near the ray
    public void TheCrosshairTellsWhatTheRayMeets_AndTheAssistShowsByItsMarker(float degrees, int layer, bool red, bool marker)
    {
        var aim = Robot().Robot.Aim;
        aim._shoot.RaycastDistance = 10;
        Aim(aim);
        Frames(3);
        var ray = aim._shoot.RaycastPoint!;
        var direction = Vector3.Transform(ray.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180));
        Block("Target", layer, ray.Position + direction * 8, new Vector3(0.6f, 1.8f, 0.6f)).AddComponent<Target>();
        Frames(3);
        Assert.Equal(red, Physics.Raycast(ray.Position, ray.Forward, 10, aim._shoot.Mask));
        Assert.Equal(red ? new Engine.Mathematics.Color(1, 0, 0, 1) : new Engine.Mathematics.Color(1, 1, 1, 1), aim.Crosshair!.Color);
        Assert.NotNull(aim.AssistMarker);
        Assert.Equal(marker, aim.AssistMarker!.ActiveInHierarchy);
    }

    [Fact]
    public void AFirePress_BetweenTwoPhysicsSteps_IsKeptForTheNextStep()
    {
        var aim = Robot().Robot.Aim;
        Aim(aim);
        // Frames of 5 ms: three frames pass before the next physics step is owed.
        PressForOneFrame(InputActions.Fire, 0.005);
        for (int i = 0; i < 5; i++) World.Step(0.005);
        Assert.Equal(99, aim._shoot.CurrentBullets);
    }

    void PressForOneFrame(string button, double frame)
    {
        Hold(button);
        World.Step(frame);
        Release(button);
    }

    [Fact]
    public void ABulletHitsWhatTheCrosshairShows_AndGoesBackToItsPool()
    {
        var parts = Robot();
        var aim = parts.Robot.Aim;
        var target = Block("Target", Layers.Enemy, new Vector3(0, 1.8f, 12), new Vector3(3, 3, 1)).AddComponent<Target>();
        Aim(aim);
        Frames(3);
        Assert.Equal(new Engine.Mathematics.Color(1, 0, 0, 1), aim.Crosshair!.Color);
        Press(InputActions.Fire);
        Seconds(1.5f);
        Assert.Equal(aim._shoot.DamageAmount, target.Taken);
        var pool = Pools.Find(aimNshoot.PoolName)!;
        Assert.Equal(0, pool.CountSpawned(PlayerAssets.Bullet));
        Seconds(2f);
        Assert.Equal(0, pool.CountSpawned(PlayerAssets.Impact));
    }

    /// <summary>
    /// A narrow target <paramref name="degrees"/> to the right of the crosshair ray, clear of the ray
    /// itself: inside the assist's cone the aim point snaps onto it and the shot lands; a wall in
    /// between or a wider angle leaves the shot where the crosshair points.
    /// </summary>
    [Theory]
    [InlineData(5f, false, true)]
    [InlineData(-7f, false, true)]
    [InlineData(15f, false, false)]
    [InlineData(5f, true, false)]
    public void AnEnemySlightlyOffTheCrosshair_IsHitByTheAimAssist(float degrees, bool wall, bool hits)
    {
        var aim = Robot().Robot.Aim;
        Aim(aim);
        Frames(3);
        var ray = aim._shoot.RaycastPoint!;
        var direction = Vector3.Transform(ray.Forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180));
        var target = Block("Target", Layers.Enemy, ray.Position + direction * 14, new Vector3(0.6f, 1.8f, 0.6f)).AddComponent<Target>();
        if (wall) Block("Wall", Layers.Default, ray.Position + direction * 7, new Vector3(1.2f, 3, 0.3f));
        Frames(2);
        Assert.False(Physics.Raycast(ray.Position, ray.Forward, 30, Layers.Mask(Layers.Enemy)));
        Press(InputActions.Fire);
        Seconds(1.5f);
        Assert.Equal(hits ? aim._shoot.DamageAmount : 0, target.Taken);
    }

    /// <summary>
    /// The enemy under the crosshair takes the shot though a post stands in the way of one line of
    /// it: behind the robot on the view's line (between the camera and the gun), or beside the gun
    /// on the muzzle's line where the crosshair's line passes clear of it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEnemyUnderTheCrosshair_TakesTheShot_ThoughAPostStandsBesideTheGunOrBehindTheRobot(bool behind)
    {
        var aim = Robot().Robot.Aim;
        Aim(aim);
        Frames(3);
        var view = aim._shoot.RaycastPoint!;
        var muzzle = aim._shoot.SpawnPosition!;
        var eye = view.Position;
        var forward = view.Forward;
        var target = Block("Target", Layers.Enemy, eye + forward * 14, new Vector3(1.2f, 1.8f, 0.6f)).AddComponent<Target>();
        float abreast = Vector3.Dot(muzzle.Position - eye, forward);
        var post = behind
            ? eye + forward * (abreast * 0.5f)
            : muzzle.Position + Vector3.Normalize(eye + forward * 14 - muzzle.Position) * 1.5f;
        var postBlock = Block("Post", Layers.Ground, post, new Vector3(0.2f, 0.2f, 0.2f));
        Frames(2);
        // The post blocks the line it is meant to, and only that one.
        Assert.Equal(behind, Physics.Raycast(view.Position, view.Forward, out var first, 30, aim._shoot.Mask) && first.Collider.SceneObject == postBlock);
        Press(InputActions.Fire);
        Seconds(1.5f);
        Assert.Equal(aim._shoot.DamageAmount, target.Taken);
    }

    /// <summary>How far behind the robot a wall stands (none: open ground), and where the shoulder view ends up.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.2f)]
    [InlineData(1.8f)]
    public void TheShoulderView_NeverSitsInsideAWallBehindTheRobot(float wallBehind)
    {
        var parts = Robot();
        var robot = parts.Robot.Root.Transform;
        if (wallBehind > 0) Block("Wall", Layers.Default, robot.Position - robot.Forward * (wallBehind + 1f) + new Vector3(0, 2, 0), new Vector3(12, 4, 2));
        Frames(2);
        Aim(parts.Robot.Aim);
        Frames(2);
        var camera = parts.Cameras.Robot.Transform;
        float behind = Vector3.Dot(robot.Position - camera.Position, robot.Forward);
        if (wallBehind == 0) Assert.True(behind > 2f, "in the open the view stays over the shoulder, " + behind + " m behind");
        else Assert.InRange(behind, 0f, wallBehind - 0.1f);
    }

    [Fact]
    public void WithNoAimControllerEnabled_AimingReadsFalse_AndTheCameraIsGivenBack()
    {
        var parts = Robot();
        var aim = parts.Robot.Aim;
        Aim(aim);
        var camera = parts.Cameras.Robot;
        Assert.NotNull(camera.Transform.Parent);
        parts.Handler.RobotToCar();
        Assert.False(aimNshoot.Aiming);
        Assert.Null(aimNshoot.Instance);
        Assert.False(camera.Transform.IsChildOf(parts.Robot.Root.Transform));
        Seconds(1.2f);
        parts.Handler.CarToRobot();
        Seconds(1.2f);
        Assert.Same(aim, aimNshoot.Instance);
        Assert.False(aimNshoot.Aiming);
    }

    [Fact]
    public void TheLookAngle_StaysInsideItsClamp()
    {
        var aim = Robot().Robot.Aim;
        Aim(aim);
        Axis(InputActions.MouseY, 5);
        Seconds(1);
        Assert.Equal(aim._updownLook.ClampY.X, aim.Y, 3);
        Axis(InputActions.MouseY, -5);
        Seconds(1);
        Assert.Equal(aim._updownLook.ClampY.Y, aim.Y, 3);
    }

    [Fact]
    public void TheBulletCount_IsShownOnlyWhenItChanges()
    {
        var parts = Robot();
        var label = parts.Overlays.Bullets;
        Aim(parts.Robot.Aim);
        Frames(2);
        Assert.Equal("100", label.Text);
        Press(InputActions.Fire);
        Frames(2);
        Assert.Equal("99", label.Text);
    }
}
