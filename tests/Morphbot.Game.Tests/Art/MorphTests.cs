/*
 * Spawns the robot-to-car and robot-to-crocodile morph models and checks that the PlayForward bool
 * runs each morph both ways. The X scale of the shell, the part named in each Morphs row, is the
 * measure: near 0 the new shape is hidden, near 1 it is fully out. A second theory reads the
 * forward clip's curves without spawning anything.
 */
using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Tests.Art;

public class MorphTests : ArtFixture
{
    public static TheoryData<string, string> Morphs() => new() { { "car", "CarBody" }, { "crocodile", "CrocBody" } };

    static Template Of(string kind) => kind == "car" ? MorphModels.RobotToCar() : MorphModels.RobotToCrocodile();

    [Theory, MemberData(nameof(Morphs))]
    public void PlayForward_plays_forward_and_clearing_it_plays_back(string kind, string shellPart)
    {
        var morph = Spawn(Of(kind));
        var animator = morph.GetComponent<Animator>()!;
        var shell = morph.Transform.Find(shellPart)!;
        // Set in the frame the model is shown, as the form switcher does.
        animator.SetBool("PlayForward", true);
        Frames(2);
        Assert.Equal(MorphModels.Forward, State(animator).Name);
        Assert.True(shell.LocalScale.X < 0.01f, "the " + kind + " starts hidden inside the robot");
        float t0 = State(animator).NormalizedTime;
        Frames(20);
        Assert.True(State(animator).NormalizedTime > t0);
        // With these, 82 frames have run since the bool was set, and the shell must be at full
        // size by then; a slower morph needs a longer wait here.
        Frames(60);
        Assert.InRange(shell.LocalScale.X, 0.95f, 1.05f);

        animator.SetBool("PlayForward", false);
        Frames(10);
        Assert.Equal(MorphModels.Backward, State(animator).Name);
        float b0 = State(animator).NormalizedTime;
        Frames(20);
        // Backward is a state of its own whose time also rises, not the forward state with its
        // time running down.
        Assert.True(State(animator).NormalizedTime > b0);
        Frames(60);
        Assert.True(shell.LocalScale.X < 0.01f, "back in robot shape the " + kind + " is hidden again");
        Assert.Empty(Problems());
    }

    [Theory, MemberData(nameof(Morphs))]
    public void Parts_travel_with_position_rotation_and_scale_keys(string kind, string shellPart)
    {
        _ = shellPart;
        var controller = kind == "car" ? MorphModels.RobotCarController : MorphModels.RobotCrocodileController;
        var forward = controller.Clips.Single(c => c.Name == MorphModels.Forward);
        var chest = forward.Curves.Single(c => c.Path == "Chest");
        Assert.NotNull(chest.Position);
        Assert.NotNull(chest.Rotation);
        Assert.NotNull(chest.Scale);
        Assert.True(forward.Curves.Count >= 20);
    }
}
