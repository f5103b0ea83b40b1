/*
 * Tests how a launcher spends its shots and aims them, by stepping a simulated world and reading
 * the results. The constructor pools the shot template, helper methods place guns, targets and a
 * main camera, and the tests then hold fire or call Fire and advance time. Aiming is checked from
 * both ends: where the shot lands, and where and in what colour the crosshair is drawn. Aim and
 * reticle are read after a world step, since the tests count on that step to update them.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Pooling;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Tests.Weapons;

public class LauncherTests : UiFixture
{
    const int Mask = 1 << WeaponFixture.TargetLayer;

    readonly Template _shot = new("Shot", () =>
    {
        var o = new SceneObject("Shot");
        o.AddComponent<Projectile>(p => p.Speed = 60);
        return o;
    });

    public LauncherTests() => Pool.Create("Projectiles", new PoolItem(_shot, Prewarm: 4));

    static DamageTaker Target(Vector3 position)
    {
        var o = new SceneObject("Target") { Tag = "Enemy", Layer = WeaponFixture.TargetLayer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 1));
        return o.AddComponent<DamageTaker>();
    }

    /// <summary>
    /// The setup callback runs last, so a test's own values win over the defaults set here, as when
    /// a test turns AimFromCamera back on.
    /// </summary>
    Launcher Gun(Vector3 position, Action<Launcher>? setup = null)
    {
        var o = new SceneObject("Gun");
        o.Transform.Position = position;
        return o.AddComponent<Launcher>(l =>
        {
            l.Projectile = _shot;
            l.HitMask = Mask;
            l.AimFromCamera = false;
            setup?.Invoke(l);
        });
    }

    static Camera MainCamera(Vector3 position, Vector3 lookAt)
    {
        var o = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void Held_fire_keeps_to_the_rate_and_stops_when_the_ammunition_is_spent()
    {
        var limited = Gun(Vector3.Zero, l => { l.FireRate = 4; l.Ammo = 3; });
        var endless = Gun(new Vector3(5, 0, 0), l => l.FireRate = 4);
        int events = 0;
        endless.Fired += _ => events++;
        limited.Firing = endless.Firing = true;
        // At 4 shots a second, shots are expected at 0, 0.25, 0.5 and 0.75 s. Stopping just short
        // of 1 s keeps a fifth out of the count.
        World.StepSeconds(0.99);
        Assert.Equal(3, limited.ShotsFired);
        Assert.Equal(0, limited.Ammo);
        Assert.False(limited.Fire());
        Assert.Equal(4, endless.ShotsFired);
        Assert.Equal(4, events);
        Assert.False(endless.Fire()); // between two shots of its rate
    }

    [Fact]
    public void A_camera_aimed_shot_flies_from_the_muzzle_to_what_the_crosshair_shows()
    {
        var camera = MainCamera(new Vector3(0, 2, -5), new Vector3(0, 2, 20));
        var target = Target(new Vector3(0, 2, 20));
        var gun = Gun(new Vector3(1, 1, 0), l => l.AimFromCamera = true);
        var crosshair = Crosshair.Create(Root, gun);
        World.Step();

        Assert.True(gun.AimHit);
        Assert.Equal(Color.Red, crosshair.Image!.Color);
        var reticle = crosshair.Image.RectTransform!.ScreenRect.Center;
        Assert.True(Vector2.Distance(new Vector2(640, 360), reticle) < 1f, "reticle at " + reticle);

        Assert.True(gun.Fire());
        // The target's front face is at z 19.5, about 19.6 units from the muzzle. At the
        // template's speed of 60 that takes about 0.33 s, well inside the wait.
        World.StepSeconds(0.6);
        Assert.Single(target.Received);

        // At the target's depth this line passes near x -29, while the box spans x -1 to 1.
        camera.Transform.LookAt(new Vector3(-30, 2, 20)); // looks past the target
        World.Step();
        Assert.False(gun.AimHit);
        Assert.Equal(Color.White, crosshair.Image.Color);
        Assert.True(Vector2.Distance(new Vector2(640, 360), crosshair.Image.RectTransform.ScreenRect.Center) < 1f);

        gun.AimFromCamera = false; // the muzzle's own line, seen from the camera, lies off the centre
        camera.Transform.LookAt(new Vector3(0, 2, 20));
        World.Step();
        // The muzzle stands at x 1, right of the camera, so its hit point shows right of the
        // centre at 640.
        Assert.True(crosshair.Image.RectTransform.ScreenRect.Center.X > 660f);

        gun.Enabled = false;
        World.Step();
        Assert.False(crosshair.Image.Enabled);
    }
}
