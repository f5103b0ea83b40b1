/*
 * Builds the showroom and stress scenes in a test world, runs them for some frames and then
 * measures them by renderer, child, animator and particle counts, label texts and the problems in
 * the log. Each test registers the art scenes first, because BuildNow asks for a scene by name.
 */
using Morphbot.Game.Utilities.Showroom;
using Morphbot.Content.Scenes.Showroom;
using Morphbot.Content.Scenes.Stress;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Tests.Art;

public class SceneTests : ArtFixture
{
    [Fact]
    public void Showroom_walks_through_every_model_without_problems_and_keeps_one_on_the_turntable()
    {
        ArtScenes.Register(World);
        World.Scenes.BuildNow(ShowroomScene.Name);
        Frames(2);
        var director = World.FindFirst<ShowroomDirector>()!;
        var rw = World.GetSystem<RenderWorld>();
        // The scene's own renderers, without the model on show. If 50 are registered and the model
        // has 12, the baseline is 38, and each later model must bring the total to 38 plus its own
        // count.
        int baseline = rw.Renderers.Count - director.Current!.GetComponentsInChildren<MeshRenderer>().Length;
        var names = new HashSet<string>();
        for (int i = 0; i < director.Entries.Count; i++)
        {
            Frames(150);
            names.Add(director.ModelLabel!.Text);
            Assert.False(string.IsNullOrEmpty(director.StepLabel!.Text));
            Assert.Equal(1, director.Mount!.ChildCount);
            // Models taken off the turntable leave nothing behind in the renderer.
            Assert.Equal(baseline + director.Current!.GetComponentsInChildren<MeshRenderer>().Length, rw.Renderers.Count);
            director.Next();
        }
        // The set drops repeated labels, so two entries with the same text, or a Next that stays
        // on one model, leave it short.
        Assert.Equal(director.Entries.Count, names.Count);
        Assert.Empty(Problems());
    }

    [Fact]
    public void Showroom_steps_change_the_clip_on_a_timer_and_buttons_change_the_model()
    {
        ArtScenes.Register(World);
        World.Scenes.BuildNow(ShowroomScene.Name);
        Frames(2);
        var director = World.FindFirst<ShowroomDirector>()!;
        string first = director.StepLabel!.Text;
        // Long enough for one timed step but too short for a second, as the index must be exactly
        // 1.
        Frames(60 * 4);
        Assert.Equal(1, director.StepIndex);
        Assert.NotEqual(first, director.StepLabel.Text);
        var previous = World.FindFirst<Button>()!;
        Assert.Equal("Previous", previous.SceneObject.Name);
        previous.Click();
        // Going back from the starting model wraps round to the last entry.
        Assert.Equal(director.Entries.Count - 1, director.ModelIndex);
    }

    [Fact]
    public void Stress_scene_batches_its_props_and_animates_its_crowd()
    {
        ArtScenes.Register(World);
        World.Scenes.BuildNow(StressScene.Name);
        Frames(120);
        var level = World.Find("Level")!;
        // Only enabled renderers count towards the limit, while the props themselves must still
        // exist as children of the level, as the next count shows.
        var merged = level.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        Assert.True(merged.Count <= 12, merged.Count + " renderers left after batching");
        Assert.Equal(StressScene.PropCount, level.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Prop", StringComparison.Ordinal)));
        Assert.Equal(StressScene.CharacterCount, World.FindAll<Animator>().Length);
        Assert.InRange(World.GetSystem<RenderWorld>().TotalParticles, 150, 250);
        Assert.Empty(Problems());
    }
}
