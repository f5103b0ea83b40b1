/*
 * Compares the animator controllers with two tables of expected names, one for parameters and
 * their types and one for states, then looks closer at the robot's locomotion. The tables name
 * controllers by short keys that the Controller method resolves, so each key used in a row needs
 * an arm in its switch. Everything is read from the controllers' definitions; no model is spawned
 * here.
 */
using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Animation;
using P = Morphbot.Engine.Animation.AnimatorParameterType;
using Morphbot.Tests;

namespace Morphbot.Game.Tests.Art;

/// <summary>Game code drives the controllers by these names; a rename here would silently break it.</summary>
public class ControllerContractTests : LogCheckedTest
{
    /// <summary>
    /// The rows are a minimum, not the full set: a controller may declare more parameters and still
    /// pass. The type counts as much as the name, so Punch declared as a Bool instead of a Trigger
    /// fails its row.
    /// </summary>
    public static TheoryData<string, string, P> Parameters() => new()
    {
        { "Robot", "Forward", P.Float }, { "Robot", "Turn", P.Float }, { "Robot", "OnGround", P.Bool }, { "Robot", "Jump", P.Float },
        { "Robot", "JumpLeg", P.Float }, { "Robot", "Crouch", P.Bool }, { "Robot", "StrafeForward", P.Float }, { "Robot", "StrafeTurn", P.Float },
        { "Robot", "Aim", P.Bool }, { "Robot", "Shoot", P.Bool }, { "Robot", "Punch", P.Trigger }, { "Robot", "Kick", P.Trigger },
        { "Crocodile", "Water", P.Bool }, { "Crocodile", "Forward", P.Float }, { "Crocodile", "Turn", P.Float },
        { "MorphCar", "PlayForward", P.Bool }, { "MorphCrocodile", "PlayForward", P.Bool },
        { "Melee", "AttackNumber", P.Int }, { "Melee", "AttackEnter", P.Bool }, { "Melee", "AttackExit", P.Bool },
        { "Ranged", "AttackNumber", P.Int }, { "Ranged", "AttackEnter", P.Bool }, { "Ranged", "AttackExit", P.Bool },
        { "Tank", "Die", P.Bool }, { "Shark", "Run", P.Bool }, { "Shark", "Attack", P.Bool },
    };

    /// <summary>
    /// The rows give no layer, because the test accepts a state found on any layer of its
    /// controller.
    /// </summary>
    public static TheoryData<string, string> States() => new()
    {
        { "Robot", "Grounded" }, { "Robot", "Crouching" }, { "Robot", "Airborne" }, { "Robot", "Strafe" },
        { "Robot", "Aiming" }, { "Robot", "Shooting" }, { "Robot", "Punch" }, { "Robot", "Kick" },
        { "Crocodile", "Walk" }, { "Crocodile", "Swim" },
        { "MorphCar", "Forward" }, { "MorphCar", "Backward" }, { "MorphCrocodile", "Forward" }, { "MorphCrocodile", "Backward" },
        { "Melee", "Idle" }, { "Melee", "Walk" }, { "Melee", "Dead" }, { "Melee", "Special" }, { "Melee", "Hit" }, { "Melee", "Attack1" }, { "Melee", "Attack2" },
        { "Ranged", "Idle" }, { "Ranged", "Walk" }, { "Ranged", "Dead" }, { "Ranged", "Special" }, { "Ranged", "Hit" }, { "Ranged", "Attack1" }, { "Ranged", "Attack2" },
        { "Tank", "Idle" }, { "Tank", "Fire" }, { "Tank", "Dead" },
        { "Shark", "Idle" }, { "Shark", "Run" }, { "Shark", "Attack" },
    };

    /// <summary>
    /// An unknown key throws, so a misspelt one fails its row instead of testing the wrong
    /// controller.
    /// </summary>
    static AnimatorController Controller(string name) => name switch
    {
        "Robot" => RobotController.Controller,
        "Crocodile" => CrocodileModel.Controller,
        "MorphCar" => MorphModels.RobotCarController,
        "MorphCrocodile" => MorphModels.RobotCrocodileController,
        "Melee" => EnemyModels.MeleeController,
        "Ranged" => EnemyModels.RangedController,
        "Tank" => TankModel.Controller,
        "Shark" => SharkModel.Controller,
        _ => throw new ArgumentException(name),
    };

    [Theory, MemberData(nameof(Parameters))]
    public void Controller_declares_the_parameter_with_its_type(string controller, string parameter, P type)
    {
        // A missing parameter comes back as null and fails the next assert, while two parameters
        // with the same name make SingleOrDefault throw, so duplicates fail too.
        var p = Controller(controller).Parameters.SingleOrDefault(x => x.Name == parameter);
        Assert.NotNull(p);
        Assert.Equal(type, p!.Type);
    }

    [Theory, MemberData(nameof(States))]
    public void Controller_has_the_state(string controller, string state) =>
        Assert.Contains(Controller(controller).Layers, l => l.FindState(state) != null);

    [Fact]
    public void Grounded_is_a_blend_tree_on_layer_zero_driven_by_forward_and_turn()
    {
        var grounded = RobotController.Controller.Layers[0].FindState("Grounded");
        var tree = Assert.IsType<BlendTree>(grounded!.Motion);
        // Sorting makes the axis order irrelevant: a tree with Turn on X and Forward on Y is
        // sorted to Forward, Turn and passes.
        Assert.Equal(new[] { "Forward", "Turn" }, new[] { tree.ParameterX, tree.ParameterY! }.Order());
        // Position matters as well as presence: a state inserted ahead of Grounded on layer 0
        // fails here.
        Assert.Same(grounded, RobotController.Controller.Layers[0].States[0]);
    }

    [Fact]
    public void Walk_and_run_clips_carry_root_velocity_and_both_footsteps()
    {
        var clips = RobotController.Controller.Clips.Where(c => c.Name is "Walk" or "Run").ToList();
        // The loop below checks only the clips that were found, so without this count a lost Run
        // clip would go unnoticed.
        Assert.Equal(2, clips.Count);
        foreach (var clip in clips)
        {
            Assert.True(clip.HasRootMotion, clip.Name);
            Assert.Contains(clip.Events, e => e.MethodName == "RightFoot");
            Assert.Contains(clip.Events, e => e.MethodName == "LeftFoot");
        }
    }
}
