/*
 * Checks the order in which behaviours receive their moments, and what activation, enabling and
 * destruction do to it. Recorder writes each moment into a list shared by the objects of a test,
 * so one comparison covers order across parent and child. Tests build objects, move the world on
 * with Step, StepSeconds, Frames or EndFrame, and clear the list between phases. Lookups, the
 * skipping of idle types and allocation per frame are checked as well.
 */
using System.Collections;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tests.Core;

public class LifecycleTests : WorldFixture
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Set in the AddComponent callback, which runs before the first moment; a recorder without
        /// a list would throw on its first note.
        /// </summary>
        public List<string> Calls = null!;
        public string Id = "";
        void Note(string m) => Calls.Add(Id + "." + m);
        protected internal override void OnCreate() => Note("create");
        protected internal override void OnEnable() => Note("enable");
        protected internal override void OnStart() => Note("start");
        protected internal override void OnUpdate() => Note("update");
        protected internal override void OnFixedStep() => Note("fixed");
        protected internal override void OnLateUpdate() => Note("late");
        protected internal override void OnDisable() => Note("disable");
        protected internal override void OnDestroy() => Note("destroy");
    }

    sealed class Quiet : Behaviour { }

    [Fact]
    public void Scene_is_built_completely_before_any_moment_then_runs_in_frame_order()
    {
        var calls = new List<string>();
        World.Scenes.Register("S", () =>
        {
            var parent = new SceneObject("Parent");
            parent.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "p"; });
            calls.Add("built-parent");
            var child = new SceneObject("Child");
            child.Transform.SetParent(parent.Transform);
            child.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "c"; });
            calls.Add("built-child");
        });
        World.Scenes.BuildNow("S");
        // Create and enable wait until the builder has returned, so a behaviour can rely on the
        // whole scene being there. Within a behaviour the two come together, parent before child.
        Assert.Equal(new[] { "built-parent", "built-child", "p.create", "p.enable", "c.create", "c.enable" }, calls);

        calls.Clear();
        World.Step(0.02); // exactly one fixed step
        Assert.Equal(new[] { "p.start", "c.start", "p.fixed", "c.fixed", "p.update", "c.update", "p.late", "c.late" }, calls);
    }

    [Fact]
    public void Inactive_objects_get_no_moments_until_activated_and_deactivation_disables_children()
    {
        var calls = new List<string>();
        var obj = new SceneObject("A");
        obj.SetActive(false);
        obj.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "a"; });
        var child = new SceneObject("B");
        child.Transform.SetParent(obj.Transform);
        child.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "b"; });
        Frames(2);
        Assert.Empty(calls);

        obj.SetActive(true);
        // Creation was put off along with the rest: the two frames spent inactive produced no
        // calls, not even create.
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable" }, calls);
        calls.Clear();
        obj.SetActive(false);
        Assert.Equal(new[] { "a.disable", "b.disable" }, calls);
        Assert.False(child.ActiveInHierarchy);
        // Only the parent was switched off. The child keeps its own flag and is inactive through
        // the hierarchy, so it comes back with its parent.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Disabled_behaviour_is_created_but_not_started_until_enabled()
    {
        var calls = new List<string>();
        var obj = new SceneObject("A");
        // The object is active, so create still runs; being disabled holds back only enable, start
        // and the per-frame moments.
        var r = obj.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "a"; r.Enabled = false; });
        Frames(2);
        Assert.Equal(new[] { "a.create" }, calls);
        calls.Clear();
        r.Enabled = true;
        World.Step(0.001); // too short for a fixed step
        Assert.Equal(new[] { "a.enable", "a.start", "a.update", "a.late" }, calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_with_disable_then_destroy()
    {
        var calls = new List<string>();
        var obj = new SceneObject("A");
        obj.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "a"; });
        var child = new SceneObject("B");
        child.Transform.SetParent(obj.Transform);
        Frames(1);
        calls.Clear();
        Objects.Destroy(obj);
        // Destroy only marks the object, so code later in the same frame can still use it.
        Assert.False(obj.IsDestroyed);
        World.EndFrame();
        Assert.Equal(new[] { "a.disable", "a.destroy" }, calls);
        Assert.True(obj.IsDestroyed);
        // The child was never passed to Destroy; it goes with its parent.
        Assert.True(child.IsDestroyed);
        Assert.Null(World.Find("A"));
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time()
    {
        var obj = new SceneObject("A");
        Objects.Destroy(obj, 0.5f);
        World.StepSeconds(0.45);
        Assert.False(obj.IsDestroyed);
        // The steps add up to 0.55 s, past the 0.5 s delay, where the first 0.45 s fell short of
        // it.
        World.StepSeconds(0.1);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Types_that_override_no_per_frame_moment_are_not_walked()
    {
        var obj = new SceneObject("A");
        obj.AddComponent<Quiet>();
        obj.AddComponent<Recorder>(r => r.Calls = new());
        Frames(1);
        // Two components exist, but Quiet overrides nothing, so only the recorder is on the update
        // list.
        Assert.Equal(1, World.UpdateCount);
    }

    [Fact]
    public void Lookups_find_active_objects_by_name_tag_path_and_component()
    {
        var a = new SceneObject("Root") { Tag = "GameController" };
        var b = new SceneObject("Child");
        b.Transform.SetParent(a.Transform);
        b.AddComponent<Quiet>();
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<Recorder>(r => r.Calls = new());
        hidden.SetActive(false);

        Assert.Same(b, World.Find("Child"));
        // A slash walks down from parent to child, while the plain name above finds the child at
        // any depth.
        Assert.Same(b, World.Find("Root/Child"));
        Assert.Same(a, World.FindWithTag("GameController"));
        Assert.NotNull(World.FindFirst<Quiet>());
        Assert.Null(World.Find("Hidden"));
        Assert.Null(World.FindFirst<Recorder>());
        Assert.NotNull(World.FindFirst<Recorder>(includeInactive: true));
    }

    /// <summary>
    /// Counts in a field because Recorder would allocate by itself, joining strings and growing its
    /// list.
    /// </summary>
    sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void OnUpdate() => Ticks++;
        protected internal override void OnFixedStep() => Ticks++;
    }

    [Fact]
    public void A_running_frame_allocates_nothing()
    {
        new SceneObject("T").AddComponent<Ticker>();
        // Lets start and other first-time work happen before the measurement.
        Frames(10);
        Assert.Equal(0, Garbage.OfQuietestWindow(() => Frames(100)));
    }
}
