/*
 * Checks the method calls that animation clips carry: each event must name a method that is in
 * AnimationEvents.All and in the art README, and attack clips must place their events in a
 * workable order. The clips are read straight from the controllers' definitions, without spawning
 * a model or playing it. Controllers feeds the sweep over the clips, Strikes feeds the melee
 * timing theory, and FindReadme locates the README in the source tree.
 */
using Morphbot.Content.Art;
using Morphbot.Game.Contracts;
using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Animation;
using Morphbot.Tests;

namespace Morphbot.Game.Tests.Art;

public class AnimationEventTests : LogCheckedTest
{
    /// <summary>
    /// The sweep covers only what is listed here, so a new controller's events go unchecked until
    /// it is added.
    /// </summary>
    static IEnumerable<AnimatorController> Controllers() => new[]
    {
        RobotController.Controller, CrocodileModel.Controller, MorphModels.RobotCarController, MorphModels.RobotCrocodileController,
        EnemyModels.MeleeController, EnemyModels.RangedController, TankModel.Controller, SharkModel.Controller,
    };

    [Fact]
    public void Every_event_names_a_documented_method()
    {
        var readme = File.ReadAllText(FindReadme());
        foreach (var controller in Controllers())
        foreach (var clip in controller.Clips)
        foreach (var e in clip.Events)
        {
            Assert.Contains(e.MethodName, AnimationEvents.All);
            // The backticks are part of the search, so a name that merely occurs inside a longer
            // documented name does not count.
            Assert.Contains("`" + e.MethodName + "`", readme);
        }
    }

    public static TheoryData<string, string, string> Strikes() => new()
    {
        { "Robot", "Punch", HumanoidBuilder.HitBoxRightHand }, { "Robot", "Kick", HumanoidBuilder.HitBoxRightKick },
        { "Melee", "Attack1", HumanoidBuilder.HitBoxRightHand }, { "Melee", "Attack2", HumanoidBuilder.HitBoxRightKick }, { "Melee", "Attack3", HumanoidBuilder.HitBoxLeftHand },
    };

    [Theory, MemberData(nameof(Strikes))]
    public void Strike_arms_its_hit_box_then_disarms_it_within_the_clip(string controller, string clipName, string hitBox)
    {
        var c = controller == "Robot" ? RobotController.Controller : EnemyModels.MeleeController;
        var clip = c.Clips.Single(x => x.Name == clipName);
        // Single fails on a second event as well as on a missing one, so a strike clip arms
        // exactly once and disarms exactly once.
        var arm = clip.Events.Single(e => e.MethodName == AnimationEvents.ArmHitBox);
        var disarm = clip.Events.Single(e => e.MethodName == AnimationEvents.DisarmHitBox);
        Assert.Equal(hitBox, arm.Argument);
        Assert.Equal(hitBox, disarm.Argument);
        Assert.True(arm.Time < disarm.Time && disarm.Time < clip.Length);
    }

    [Fact]
    public void Ranged_attacks_fire_bullets_and_special_starts_before_it_stops()
    {
        var ranged = EnemyModels.RangedController.Clips.ToDictionary(c => c.Name);
        Assert.Single(ranged["Attack1"].Events, e => e.MethodName == AnimationEvents.InstantiateBullet);
        Assert.Equal(3, ranged["Attack2"].Events.Count(e => e.MethodName == AnimationEvents.InstantiateBullet));
        var special = EnemyModels.MeleeController.Clips.Single(c => c.Name == "Special");
        Assert.True(special.Events.Single(e => e.MethodName == AnimationEvents.StartFireThrow).Time < special.Events.Single(e => e.MethodName == AnimationEvents.StopFireThrow).Time);
    }

    static string FindReadme()
    {
        // Climbs from the test binaries' folder until some ancestor holds the README. Parent is
        // null above the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Morphbot.Content", "Art", "README.md");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("src/Morphbot.Content/Art/README.md above " + AppContext.BaseDirectory);
    }
}
