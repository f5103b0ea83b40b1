/*
 * Checks object pools through their public calls, with World stepping the frames that timers,
 * destruction and scene loads need. The tests share one template, Shell, whose instances carry a
 * probe on the root and another on a child, so the callbacks each receives can be compared in
 * order. A pool is made with a prewarm count and perhaps a limit, then instances go out and come
 * back while its counts are read. Other cases cover delayed returns, objects without a living
 * pool, scene changes and garbage.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Pooling;
using Morphbot.Engine.Tests.Core;

namespace Morphbot.Engine.Tests.Pooling;

public class PoolTests : WorldFixture
{
    /// <summary>
    /// Records lifecycle callbacks in arrival order. The list is not cleared on return, so a reused
    /// instance shows its earlier round followed by the new one.
    /// </summary>
    sealed class SpawnProbe : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnSpawned() => Calls.Add("spawned");
        protected internal override void OnDisable() => Calls.Add("disable");
    }

    /// <summary>Returns itself on its spawned moment, as a one-frame effect might.</summary>
    sealed class ReturnsAtOnce : Behaviour
    {
        /// <summary>
        /// The return happens inside the spawn call, before the caller has received the instance.
        /// </summary>
        protected internal override void OnSpawned() => Pools.Return(SceneObject);
    }

    /// <summary>
    /// The factory builds one full object per instance. The same Template object is passed to
    /// spawns and counts, and the probe on the child shows whether callbacks reach below the root.
    /// </summary>
    static readonly Template Shell = new("Shell", () =>
    {
        var o = new SceneObject("Shell");
        o.AddComponent<SpawnProbe>();
        var child = new SceneObject("Trail");
        child.Transform.SetParent(o.Transform, false);
        child.AddComponent<SpawnProbe>();
        o.AddComponent<Rigidbody>(b => b.UseGravity = false);
        o.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        return o;
    });

    static SpawnProbe Probe(SceneObject o) => o.GetComponent<SpawnProbe>()!;
    static SpawnProbe ChildProbe(SceneObject o) => o.Transform.Find("Trail")!.SceneObject.GetComponent<SpawnProbe>()!;

    [Fact]
    public void Spawn_places_an_active_instance_and_delivers_the_spawned_moment_once_per_spawn()
    {
        // Prewarming parks two instances before anything is spawned, so the count is 2 straight
        // away.
        var pool = Pool.Create("VBullet", new PoolItem(Shell, Prewarm: 2));
        Assert.Equal(2, pool.CountAvailable(Shell));

        var parent = new SceneObject("Muzzle");
        // The parent stands off the origin so that world and local positions differ: (1, 2, 3)
        // taken as local would end up at x = 11.
        parent.Transform.Position = new Vector3(10, 0, 0);
        var rotation = MathX.Euler(0, 90, 0);
        var a = Pools.Spawn("VBullet", Shell, new Vector3(1, 2, 3), rotation, parent.Transform)!;

        Assert.True(a.ActiveInHierarchy);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), a.Transform.Position) < 1e-4f);
        Assert.True(MathX.Angle(rotation, a.Transform.Rotation) < 0.01f);
        // Parked instances are not created: the first spawn creates, enables, then tells it.
        Assert.Equal(new[] { "create", "enable", "spawned" }, Probe(a).Calls);
        Assert.Equal(new[] { "create", "enable", "spawned" }, ChildProbe(a).Calls);

        Assert.True(Pools.Return(a));
        Assert.False(a.ActiveSelf);
        Assert.Same(pool.Transform, a.Transform.Parent);
        // Two instances are parked here, so getting the same one back shows that the latest
        // returned goes out first.
        var again = pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(a, again);
        // The second round has no "create": an instance is created once, then only enabled and
        // disabled.
        Assert.Equal(new[] { "create", "enable", "spawned", "disable", "enable", "spawned" }, Probe(a).Calls);
        // One instance is out and one is parked, and CountAll includes both.
        Assert.Equal(2, pool.CountAll(Shell));
    }

    [Fact]
    public void A_returned_instance_is_reused_and_the_pool_grows_only_when_all_are_out_up_to_its_limit()
    {
        var pool = Pool.Create("Fx", new PoolItem(Shell, Prewarm: 1, Limit: 3));
        // Each round hands back its instance before the next spawn, so twenty rounds never need a
        // second one.
        for (int i = 0; i < 20; i++) pool.Return(pool.Spawn(Shell)!);
        Assert.Equal(1, pool.CountAll(Shell));

        // The first spawn takes the parked instance and the next two build new ones, which reaches
        // the limit of 3. A fourth gives null and a log entry.
        var out1 = pool.Spawn(Shell);
        var out2 = pool.Spawn(Shell);
        var out3 = pool.Spawn(Shell);
        Assert.Equal(3, pool.CountAll(Shell));
        Assert.Equal(3, pool.CountSpawned(Shell));
        Assert.Null(pool.Spawn(Shell));
        Assert.True(Logged("is full"));

        Assert.True(pool.Return(out2!));
        Assert.False(pool.Return(out2!)); // twice: already back
        // out2 is the only instance parked, so it must be the one that comes out despite having
        // been returned twice.
        Assert.Same(out2, pool.Spawn(Shell));
    }

    [Fact]
    public void A_delayed_return_is_abandoned_when_the_instance_came_back_and_was_spawned_again()
    {
        var pool = Pool.Create("VBullet", new PoolItem(Shell, Prewarm: 1));
        var a = pool.Spawn(Shell)!;
        // This timer would fire at 1 s, but the immediate return at 0.5 s ends the spawn it was
        // set for.
        pool.Return(a, 1f);
        Frames(30); // 0.5 s
        pool.Return(a);
        var b = pool.Spawn(Shell)!;
        Assert.Same(a, b);

        // Runs to about 2 s, well past the old timer's deadline, while the second spawn is still
        // out.
        World.StepSeconds(1.5);
        Assert.True(b.ActiveInHierarchy); // the first spawn's timer no longer applies

        pool.Return(b, 0.5f);
        // With delays of 0.5 s and 2 s pending, the instance is still out at 0.45 s and back at
        // 0.55 s.
        pool.Return(b, 2f); // the earliest wins
        World.StepSeconds(0.45);
        Assert.True(b.ActiveInHierarchy);
        World.StepSeconds(0.1);
        Assert.False(b.ActiveInHierarchy);
        Assert.Equal(1, pool.CountAvailable(Shell));
    }

    [Fact]
    public void A_delayed_return_waits_in_scaled_time()
    {
        var pool = Pool.Create("VBullet", new PoolItem(Shell, Prewarm: 1));
        var a = pool.Spawn(Shell)!;
        Pools.Return(a, 0.2f);
        // Sixty frames are about 1 s of unscaled time, far beyond the 0.2 s delay, yet at scale 0
        // the countdown stands still.
        Time.TimeScale = 0f;
        Frames(60);
        Assert.True(a.ActiveInHierarchy);
        Time.TimeScale = 1f;
        World.StepSeconds(0.25);
        Assert.False(a.ActiveInHierarchy);
    }

    [Fact]
    public void An_instance_that_returns_on_its_spawned_moment_is_back_at_once()
    {
        var quick = new Template("Quick", () =>
        {
            var o = new SceneObject("Quick");
            // The order of the two components matters: this one gets the spawned moment first and
            // returns the object, so the probe after it is not told.
            o.AddComponent<ReturnsAtOnce>();
            o.AddComponent<SpawnProbe>();
            return o;
        });
        // The pool starts with no items; spawning a template it has not seen adds it.
        var pool = Pool.Create("Fx");
        var a = pool.Spawn(quick)!;
        Assert.False(a.ActiveSelf);
        Assert.Equal(1, pool.CountAvailable(quick));
        Assert.DoesNotContain("spawned", a.GetComponent<SpawnProbe>()!.Calls);
    }

    [Fact]
    public void Objects_from_no_pool_are_destroyed_and_a_missing_pool_is_an_error()
    {
        ExpectError("There is no pool named 'Nowhere'");
        var loose = new SceneObject("Loose");
        // False means no pool took the object. It is destroyed instead, which shows after the next
        // frame.
        Assert.False(Pools.Return(loose));
        Frames(1);
        Assert.True(loose.IsDestroyed);
        Assert.True(Logged("does not come from a pool"));

        Assert.Null(Pools.Spawn("Nowhere", Shell, Vector3.Zero, Quaternion.Identity));
        Assert.True(Logged("no pool named 'Nowhere'"));
    }

    [Fact]
    public void Instances_destroyed_by_others_are_forgotten_and_one_that_outlived_its_pool_is_destroyed_on_return()
    {
        // Prewarm and limit are both 2, so the later spawns succeed only if the destroyed
        // instances stop counting towards the limit.
        var pool = Pool.Create("Fx", new PoolItem(Shell, Prewarm: 2, Limit: 2));
        var a = pool.Spawn(Shell)!;
        var b = pool.Spawn(Shell)!;
        pool.Return(b);
        Objects.Destroy(a);   // out of the pool
        Objects.Destroy(b);   // parked in it
        Frames(1);
        Assert.Equal(0, pool.CountAll(Shell));
        Assert.NotNull(pool.Spawn(Shell));
        Assert.NotNull(pool.Spawn(Shell)); // the limit counts only live instances
        Assert.Equal(2, pool.CountAll(Shell));

        // Parenting the instance to a holder outside the pool keeps it alive when the pool's own
        // object is destroyed.
        var holder = new SceneObject("Holder");
        var other = Pool.Create("Other", new PoolItem(Shell));
        var c = other.Spawn(Shell, Vector3.Zero, Quaternion.Identity, holder.Transform)!;
        Objects.Destroy(other.SceneObject);
        Frames(1);
        Assert.False(c.IsDestroyed);
        // Its pool is gone, so the return gives false and the instance is destroyed by the next
        // frame.
        Assert.False(Pools.Return(c));
        Frames(1);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void A_pool_dies_with_its_scene_and_takes_its_instances_along()
    {
        // The pool is created inside the scene's build function, which ties its life to scene A.
        World.Scenes.Register("A", () => Pool.Create("VBullet", new PoolItem(Shell, Prewarm: 1)));
        World.Scenes.Register("B", () => new SceneObject("Empty"));
        World.Scenes.BuildNow("A");
        var a = Pools.Spawn("VBullet", Shell, Vector3.Zero, Quaternion.Identity)!;
        Assert.NotNull(Pools.Find("VBullet"));

        // The switch takes effect during the following frame, and the instance goes too although
        // it was spawned and not parked.
        World.Scenes.Load("B");
        Frames(1);
        Assert.Null(Pools.Find("VBullet"));
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Spawning_and_returning_allocate_nothing_once_warm()
    {
        var pool = Pool.Create("VBullet", new PoolItem(Shell, Prewarm: 8));
        var probeless = new Template("Plain", () => new SceneObject("Plain"));
        pool.Prewarm(probeless, 4);
        var out_ = new SceneObject[8];
        void Cycle()
        {
            // Takes all eight prewarmed instances, so any one not yet back from the previous cycle
            // would force the pool to grow.
            for (int i = 0; i < 8; i++) out_[i] = pool.Spawn(Shell, new Vector3(i, 0, 0), Quaternion.Identity)!;
            for (int i = 0; i < 4; i++) pool.Return(out_[i]);
            // The 0.01 s delay is shorter than the 0.02 s step below, so these four are back
            // before the next cycle.
            for (int i = 4; i < 8; i++) pool.Return(out_[i], 0.01f);
            var p = pool.Spawn(probeless)!;
            pool.Return(p);
            World.Step(0.02);
        }
        for (int i = 0; i < 5; i++) Cycle();
        // The probes' lists must not grow while garbage is measured. Each cycle adds three entries
        // per probe (enable, spawned, disable), so one window of twenty cycles adds 60.
        foreach (var o in out_) { Probe(o).Calls.Capacity = 1000; ChildProbe(o).Calls.Capacity = 1000; }

        Assert.Equal(0, Garbage.OfQuietestWindow(() => { for (int i = 0; i < 20; i++) Cycle(); }));
        Assert.Equal(8, pool.CountAll(Shell));
    }
}
