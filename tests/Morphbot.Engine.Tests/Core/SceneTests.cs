/*
 * Exercises scene registration, switching, object counting and template creation against the
 * fixture's world. Scenes are registered as builders, either a plain action or an iterator that
 * yields its progress, and BuildNow puts a starting scene in place before a load is requested. The
 * tests then drive frames with World.Step, or with Update and EndFrame apart when the moment of
 * the switch matters. Assertions look objects up by name, which shows what the world exposes at
 * that point.
 */
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tests.Core;

public class SceneTests : WorldFixture
{
    sealed class Marker : Behaviour { public int Destroyed; protected internal override void OnDestroy() => Destroyed++; }

    /// <summary>
    /// Builds one object per resumption and yields the finished share: 0.25, 0.5, 0.75, then 1. The
    /// pauses let an asynchronous load spread over several frames.
    /// </summary>
    IEnumerable<float> SlowScene()
    {
        for (int i = 0; i < 4; i++)
        {
            new SceneObject("Slow" + i);
            yield return (i + 1) / 4f;
        }
    }

    void RegisterScenes()
    {
        // Registration order gives the build index: One is 0 and Two is 1, which the index
        // assertions and LoadScene(0) rely on.
        World.Scenes.Register("One", () => { new SceneObject("InOne").AddComponent<Marker>(); });
        World.Scenes.Register("Two", () => { new SceneObject("InTwo"); });
        World.Scenes.Register("Slow", SlowScene);
    }

    [Fact]
    public void Load_switches_at_end_of_frame_and_keeps_persistent_objects()
    {
        RegisterScenes();
        World.Scenes.BuildNow("One");
        var keep = new SceneObject("Keep") { Persistent = true };
        // Taken before the load, because the destroyed marker could not be looked up afterwards to
        // read its count.
        var marker = World.FindFirst<Marker>()!;
        SceneManager.LoadScene("Two");
        // Update alone must leave the old scene standing; the requested switch happens in
        // EndFrame.
        World.Update(1 / 60.0);
        Assert.NotNull(World.Find("InOne"));
        World.EndFrame();
        Assert.Null(World.Find("InOne"));
        Assert.Equal(1, marker.Destroyed);
        Assert.NotNull(World.Find("InTwo"));
        Assert.Same(keep, World.Find("Keep"));
        Assert.Equal("Two", SceneManager.ActiveSceneName);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);

        SceneManager.LoadScene(0);
        World.Step();
        Assert.Equal("One", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void The_live_object_count_follows_creation_destruction_and_scene_changes()
    {
        World.Scenes.Register("Tree", () =>
        {
            var root = new SceneObject("Root");
            for (int i = 0; i < 3; i++) new SceneObject("Child" + i).Transform.SetParent(root.Transform, false);
        });
        World.Scenes.Register("Empty", () => { });
        World.Scenes.BuildNow("Tree");
        var keep = new SceneObject("Keep") { Persistent = true };
        // Root, three children and Keep make five. Destroying one child leaves four, and the
        // switch to an empty scene leaves just the persistent Keep.
        Assert.Equal(5, World.ObjectCount);

        var child = World.Find("Root")!.Transform.Children[0].SceneObject;
        World.DestroyImmediate(child);
        World.DestroyImmediate(child); // twice counts once
        Assert.Equal(4, World.ObjectCount);

        SceneManager.LoadScene("Empty");
        World.Step();
        Assert.Equal(1, World.ObjectCount);
        World.DestroyImmediate(keep);
        Assert.Equal(0, World.ObjectCount);
    }

    [Fact]
    public void Unknown_scene_is_logged_without_a_switch()
    {
        ExpectError("Scene 'PlayerSelection' couldn't be loaded");
        ExpectError("Scene 'Nope' couldn't be loaded");
        ExpectError("Scene with build index 42 couldn't be loaded");
        RegisterScenes();
        World.Scenes.BuildNow("One");
        SceneManager.LoadScene("PlayerSelection");
        World.Step();
        Assert.Equal("One", SceneManager.ActiveSceneName);
        Assert.True(Logged("PlayerSelection"));
        Assert.Null(SceneManager.LoadSceneAsync("Nope"));
        SceneManager.LoadScene(42);
        // Three failed loads, by name, asynchronously and by index, log one error apiece, so the
        // count is 3 and 3 - 1 gives 2.
        Assert.Equal(2, Log.Count(LogLevel.Error) - 1);
    }

    [Fact]
    public void Async_load_reports_progress_over_frames_and_switches_when_built()
    {
        RegisterScenes();
        World.Scenes.BuildNow("One");
        var op = SceneManager.LoadSceneAsync("Slow")!;
        var seen = new List<float>();
        // The limit of ten frames stops a load that never finishes from hanging the test; the
        // IsDone assertion below then fails instead.
        for (int i = 0; i < 10 && !op.IsDone; i++)
        {
            World.Step();
            seen.Add(op.Progress);
            if (!op.IsDone) Assert.NotNull(World.Find("InOne"));
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.True(seen.Count >= 4);
        // The last sample is left out because it is the finished value 1. Earlier ones must stay
        // below 0.9, with a small allowance for rounding, even when the builder itself has yielded
        // 1.
        Assert.All(seen.Take(seen.Count - 1), p => Assert.True(p < 0.9f + 1e-6));
        // Comparing with a sorted copy proves that progress never goes backwards; equal neighbours
        // are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Null(World.Find("InOne"));
        Assert.NotNull(World.Find("Slow3"));
        Assert.Equal("Slow", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Objects_of_an_unfinished_async_scene_stay_dormant()
    {
        RegisterScenes();
        World.Scenes.BuildNow("One");
        SceneManager.LoadSceneAsync("Slow");
        World.Step();
        // After one frame the load is still unfinished, so Find must not reveal an object its
        // builder has made.
        Assert.Null(World.Find("Slow0"));
    }

    [Fact]
    public void Template_instance_is_built_before_its_moments()
    {
        int seen = -1;
        var t = new Template("Thing", () =>
        {
            var root = new SceneObject("Thing");
            // Part is attached after this component is added. A reading of 1 therefore proves
            // OnCreate waited until the factory had finished; an immediate call would read 0, and
            // no call would leave -1.
            root.AddComponent<Probe>(p => p.OnCreated = () => seen = root.Transform.ChildCount);
            var c = new SceneObject("Part");
            c.Transform.SetParent(root.Transform);
            return root;
        });
        var inst = Objects.Instantiate(t, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(1, seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), inst.Transform.Position);
    }

    sealed class Probe : Behaviour
    {
        public Action? OnCreated;
        protected internal override void OnCreate() => OnCreated?.Invoke();
    }
}
