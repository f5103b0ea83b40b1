/*
 * Exercises HealthManager in its two roles: player forms, whose damage comes off the health held
 * by one shared Handler, and enemy units, which lose their own enemyHealth and add a kill to that
 * Handler. The tests of the first class build a Handler, then forms or tanks, run a frame, deliver
 * damage by message or direct call, and read back health, bars, overlay, coins and game status.
 * Waits are counted in frames of 1/60 s, so 12 frames are 0.2 s. The last class repeats the
 * player's hit on the real content.
 */
using System.Numerics;
using Morphbot.Content.Player;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Weapons;
using Morphbot.Engine.UI;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Player;

public class HealthManagerTests : GameFixture
{
    /// <summary>
    /// The bar starts full whatever health is passed, so it agrees with the health only after a hit
    /// has recalculated it. The test with a zero maximum needs this: a fill still at 1 shows that
    /// nothing wrote to the bar.
    /// </summary>
    Handler NewHandler(float max, float health)
    {
        var bar = new SceneObject("HealthBar").AddComponent<Image>(i => { i.Type = ImageType.Filled; i.FillAmount = 1; });
        return new SceneObject("Handler").AddComponent<Handler>(h => { h.MaxHealth = max; h.health = health; h.HealthBar = bar; h.LevelKillsCount = [3, 5, 6, 8, 10, 12]; });
    }

    /// <summary>
    /// The overlay is passed in so that two forms can share one. The default flash of 0.3 s lasts
    /// 18 frames.
    /// </summary>
    static HealthManager NewForm(string name, SceneObject overlay, float flashSeconds = 0.3f) =>
        new SceneObject(name) { Tag = "Player" }.AddComponent<HealthManager>(m => { m.DamageImage = overlay; m.timetofalse = flashSeconds; });

    [Fact]
    public void AProjectileHit_LowersTheSharedHealth_FillsTheBar_AndFlashesForItsTime()
    {
        var handler = NewHandler(100, 100);
        var overlay = new SceneObject("DamageImage");
        overlay.SetActive(false);
        var robot = NewForm("Robot", overlay);
        Frames(1);

        // Sent by name, so the message's receiver is checked along with the sum: 100 - 25 = 75, a
        // fill of 0.75.
        robot.SceneObject.Send("PlayerDamage", new DamageRecord(25, null));

        Assert.Equal(75, handler.health);
        Assert.Equal(0.75f, handler.HealthBar!.FillAmount, 3);
        Assert.True(overlay.ActiveSelf);
        Frames(12);   // 0.2 s: a second hit of the burst does not extend the first flash
        // This hit lands at frame 12. The first flash ends at frame 18, while a restarted one
        // would last until frame 30, so the check at frame 20 tells them apart.
        robot.TakeDamage(1);
        Frames(8);    // 0.33 s after the first hit
        Assert.False(overlay.ActiveSelf);
        Assert.NotEqual(GameManager.LostStatus, GameManager.Instance.GameStatus);
    }

    [Fact]
    public void HealthIsSharedByTheForms_AndASwitchMidFlashLeavesNoOverlayOn()
    {
        var handler = NewHandler(100, 100);
        var overlay = new SceneObject("DamageImage");
        // A flash of one second is still running when the forms are switched, which is the case
        // under test.
        var robot = NewForm("Robot", overlay, 1f);
        var car = NewForm("Car", overlay, 1f);
        car.SceneObject.SetActive(false);
        Frames(1);

        robot.TakeDamage(30);
        robot.SceneObject.SetActive(false);
        car.SceneObject.SetActive(true);
        // No frame has run since the switch, so the overlay has to go off during the switch itself
        // and not when the flash time runs out.
        Assert.False(overlay.ActiveSelf);
        car.TakeDamage(30);
        // 70 frames are about 1.17 s, just past the car's own flash of 1 s.
        Frames(70);

        Assert.Equal(40, handler.health);
        Assert.Equal(0.4f, handler.HealthBar!.FillAmount, 3);
        Assert.False(overlay.ActiveSelf);
    }

    /// <summary>
    /// The rows sit around the boundary: 10 - 9 leaves 1 and play goes on, while 10 - 10 gives
    /// exactly 0 and 10 - 12 would pass below it, and both of these lose.
    /// </summary>
    [Theory]
    [InlineData(10, 9, false)]
    [InlineData(10, 10, true)]
    [InlineData(10, 12, true)]
    public void TheLevelIsLostWhenHealthReachesZero_ExactlyZeroIncluded(float health, float damage, bool lost)
    {
        NewHandler(100, health);
        var robot = NewForm("Robot", new SceneObject("DamageImage"));
        Frames(1);
        robot.TakeDamage(damage);
        Assert.Equal(lost, GameManager.Instance.GameStatus == GameManager.LostStatus);
    }

    [Fact]
    public void HealthStopsAtZero_ThroughAnOverkillAndFurtherHits_AndTheLossIsReportedOnce()
    {
        var handler = NewHandler(10, 1);
        var robot = NewForm("Robot", new SceneObject("DamageImage"));
        Frames(1);
        // 1 - 7 would give -6. The health has to stop at 0, which also keeps the fill at 0.
        robot.TakeDamage(7);
        Assert.Equal(0, handler.health);
        Assert.Equal(0, handler.HealthBar!.FillAmount);
        robot.TakeDamage(1);
        Assert.Equal(0, handler.health);
        // Exactly one such warning must be logged after the two hits, so none fails the test just
        // as two would.
        Assert.Single(Messages(LogLevel.Warning), m => m.Contains("Game loose being called multiple times"));
    }

    [Fact]
    public void AZeroMaximumHealth_IsLoggedAndTheBarLeftAlone_ButDefeatStillCounts()
    {
        // With a maximum of 0 there is no ratio to show, so the bar must keep the 1 it was built
        // with. The health is still reduced, 5 - 5 = 0, and the level is lost.
        var handler = NewHandler(0, 5);
        var robot = NewForm("Robot", new SceneObject("DamageImage"));
        Frames(1);
        robot.TakeDamage(5);
        Assert.Equal(1f, handler.HealthBar!.FillAmount);
        Assert.True(Logged("maximum health is 0"));
        Assert.Equal(GameManager.LostStatus, GameManager.Instance.GameStatus);
    }

    // ---- destructible enemies ----

    static readonly Template Explosion = new("Explosion", () =>
    {
        var o = new SceneObject("Explosion");
        // One burst with a fixed lifetime of 1 s ends at a known time, which the wait for its
        // return to the pool depends on.
        o.AddComponent<ParticleSystem>(p => { p.Looping = false; p.Lifetime = 1f; p.LifetimeVariation = 0; });
        return o;
    });

    static readonly Template Wreck = new("Wreck", () => new SceneObject("Wreck"));

    /// <summary>
    /// Passing no wreck selects the path where the unit plays its death and is removed later. The
    /// position set here is repeated in the assertions on explosions and wrecks.
    /// </summary>
    HealthManager NewTank(float health, Template? wreck = null)
    {
        var tank = new SceneObject("Tank") { Tag = "Enemy" };
        tank.Transform.Position = new Vector3(4, 0, 2);
        var bar = new SceneObject("Bar").AddComponent<Image>(i => i.Type = ImageType.Filled);
        // Added before the HealthManager, whose setup below looks it up on the same object.
        tank.AddComponent<Animator>();
        return tank.AddComponent<HealthManager>(m =>
        {
            m.EnemyMaxHealth = health; m.enemyHealth = health; m.Enemy_Health_bar = bar;
            m.Explosion_Particles = Explosion; m.Destroyed_gameobject = wreck; m.Anim = tank.GetComponent<Animator>();
        });
    }

    /// <summary>Explosions playing now (they come from the effects pool and go back to it).</summary>
    List<SceneObject> Explosions() => World.FindAll<ParticleSystem>().Select(p => p.SceneObject).Where(o => o.Name == "Explosion").ToList();

    /// <summary>
    /// Either blow of 200 would kill a tank with 30 health, and no frame runs between them, so a
    /// kill counted per blow would show as 2 here. Mode 0 pays nothing for the kill, mode 1 pays 50
    /// coins.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 50)]
    public void TwoKillingBlowsInOneFrame_CountOneKill_OneExplosion_AndPayTheFreeModeBountyOnce(int mode, int coins)
    {
        GameManager.Instance.ModeNo = mode;
        // A fresh save keeps coins earned elsewhere out of the count.
        SaveData.Instance = new SaveData();
        var handler = NewHandler(100, 100);
        var tank = NewTank(30);
        Frames(1);

        tank.SceneObject.Send("ApplyDamage", new DamageRecord(200, null));
        tank.SceneObject.Send("ApplyDamage", new DamageRecord(200, null));

        Assert.Equal(1, handler.KillsCount);
        Assert.Equal(0f, tank.Enemy_Health_bar!.FillAmount);
        Assert.Single(Explosions());
        Assert.Equal(coins, SaveData.Instance.Coins);
        // The explosion appears one unit above the tank, which stands at (4, 0, 2).
        Assert.Equal(new Vector3(4, 1, 2), Explosions()[0].Transform.Position);
        // 1.5 s, longer than the particles' lifetime of 1 s.
        Frames(90);
        Assert.Empty(Explosions());   // back in the pool once its particles are done
    }

    [Fact]
    public void WithAWreck_TheUnitIsReplacedAtOnce_WithoutOne_ItPlaysDieAndGoesAfterFiveSeconds()
    {
        NewHandler(100, 100);
        var wrecked = NewTank(10, Wreck);
        var fallen = NewTank(10);
        fallen.SceneObject.Name = "Fallen";
        Frames(1);

        wrecked.ApplyDamage(new DamageRecord(10, null));
        fallen.ApplyDamage(new DamageRecord(10, null));
        Frames(1);

        Assert.True(wrecked.SceneObject.IsDestroyed);
        Assert.Equal(new Vector3(4, 0, 2), World.Roots.Single(r => r.Name == "Wreck").Transform.Position);
        Assert.False(fallen.SceneObject.IsDestroyed);
        // The fallen unit must outlive the first frame and be gone once these 300 more have run.
        Frames(60 * 5);
        Assert.True(fallen.SceneObject.IsDestroyed);
    }

    /// <summary>The kill that wins a level switches the unit's group off before its explosion would play.</summary>
    [Fact]
    public void AUnitSwitchedOffAsItsKillIsCounted_StaysSilent_WithoutAWarning()
    {
        var handler = NewHandler(100, 100);
        var tank = NewTank(10);
        // The source has a clip and does not play on awake, so the kill is what would start it.
        tank.SceneObject.AddComponent<Engine.Audio.AudioSource>(a => { a.PlayOnAwake = false; a.Clip = Engine.Audio.AudioClip.Create("Boom", new float[64]); });
        Frames(1);
        // Switched off before the blow, which is then a direct call: the kill must still count
        // although the unit is inactive.
        tank.SceneObject.SetActive(false);
        tank.ApplyDamage(new DamageRecord(10, null));
        Assert.Equal(1, handler.KillsCount);
        Assert.DoesNotContain(Messages(LogLevel.Warning), m => m.Contains("audio source"));
    }

    /// <summary>
    /// 100 - 25 leaves a fill of 0.75, with no kill counted and once still true.
    /// </summary>
    [Fact]
    public void AHitThatLeavesHealth_OnlyLowersTheBar()
    {
        var handler = NewHandler(100, 100);
        var tank = NewTank(100);
        Frames(1);
        tank.ApplyDamage(new DamageRecord(25, null));
        Assert.Equal(0.75f, tank.Enemy_Health_bar!.FillAmount, 3);
        Assert.Equal(0, handler.KillsCount);
        Assert.True(tank.once);
    }
}

/// <summary>Each built form shows and sounds a blow it takes.</summary>
public class PlayerHurtFeedbackTests : PlayerFixture
{
    [Theory]
    [InlineData("Robot")]
    [InlineData("Car")]
    [InlineData("Crocodile")]
    public void A_blow_to_any_form_flashes_the_overlay_and_plays_the_hurt_sound(string form)
    {
        Ground();
        var parts = Piece();
        var health = form switch { "Robot" => parts.Robot.Health, "Car" => parts.Car.Health, _ => parts.Crocodile.Health };
        // Leaves the robot active only when it is the form under test, then switches on the form
        // that takes the blow.
        parts.Robot.Root.SetActive(form == "Robot");
        health.SceneObject.SetActive(true);
        Frames(2);
        Assert.NotNull(health.Source);
        // Silence before the blow shows that the sound heard afterwards comes from it.
        Assert.False(health.Source!.IsPlaying);

        health.SceneObject.Send("PlayerDamage", new Game.Weapons.DamageRecord(5, null));

        Assert.True(health.DamageImage!.ActiveSelf);
        Assert.True(health.Source.IsPlaying);
        Assert.Equal(PlayerPiece.StartHealth - 5, parts.Handler.health);
    }
}
