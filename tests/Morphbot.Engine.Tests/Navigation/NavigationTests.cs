/*
 * Checks surface baking, point sampling, path finding and agent movement on small scenes built
 * from static boxes. A test places its colliders, bakes them into a surface, then queries the
 * static navigation calls or steps frames while agents walk. Colliders must be in place before the
 * bake that is to see them, though an agent may receive its destination earlier. Raycasts serve as
 * an independent check that paths avoid walls and that agents stay on the ground. The last class
 * covers navigation being started from within a physics callback.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Tests.Physics;
using NavigationApi = Morphbot.Engine.Navigation.Navigation;
using PhysicsApi = Morphbot.Engine.Physics.Physics;

namespace Morphbot.Engine.Tests.Navigation;

public class NavigationTests : PhysicsFixture
{
    /// <summary>
    /// Only the wall is put on this layer, so a ray masked with 1 &lt;&lt; WallLayer cannot hit the
    /// floor by mistake.
    /// </summary>
    const int WallLayer = 8;

    NavigationWorld Nav => World.GetSystem<NavigationWorld>();

    /// <summary>A 20 m square floor (top at y = 0) centred on the origin.</summary>
    void SmallFloor() => StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "Ground");

    /// <summary>
    /// High acceleration and turning speed keep start-up and cornering short, so the tests can
    /// focus on where agents go.
    /// </summary>
    NavAgent Agent(Vector3 at, float stoppingDistance = 0.2f, string name = "Agent")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>(a => { a.StoppingDistance = stoppingDistance; a.Speed = 4f; a.Acceleration = 20f; a.AngularSpeed = 720f; });
    }

    [Fact]
    public void Sampling_snaps_a_point_to_the_nearest_walkable_place()
    {
        SmallFloor();
        var surface = Nav.Bake();
        Assert.NotNull(surface);
        Assert.True(NavigationApi.SamplePosition(new Vector3(2.2f, 3f, -4.1f), out var hit, 5f));
        Assert.Equal(new Vector3(2.2f, 0f, -4.1f), hit.Position);
        // The point is 3 m straight above the floor and only its height changes, so the distance
        // is exactly that drop.
        Assert.Equal(3f, hit.Distance, 1e-4f);
        // Beyond the edge: the surface stops an agent radius (0.5 m) inside the 10 m half width.
        Assert.True(NavigationApi.SamplePosition(new Vector3(12f, 0f, 0f), out hit, 5f));
        Assert.Equal(9.5f, hit.Position.X, 1e-3f);
        // The nearest walkable place is at 9.5, which is 20.5 m away and far outside the 5 m
        // search.
        Assert.False(NavigationApi.SamplePosition(new Vector3(30f, 0f, 0f), out _, 5f));
    }

    [Fact]
    public void An_agent_walks_around_a_wall_and_stops_within_its_stopping_distance()
    {
        SmallFloor();
        // The wall spans x −6 to 6 across the straight line from start to goal, leaving a gap at
        // both ends of the 20 m floor.
        StaticBox(new Vector3(0, 1f, 0), new Vector3(12, 2, 0.3f), layer: WallLayer, name: "Wall");
        Nav.Bake();
        var agent = Agent(new Vector3(0, 0, -5), stoppingDistance: 0.5f);
        Frames(1);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var corners = agent.Corners;
        Assert.True(corners.Count >= 3, "a straight path would cross the wall");
        for (int i = 1; i < corners.Count; i++)
        {
            // Legs are lifted 0.5 m so that the ray passes through the body of the 2 m high wall
            // instead of running along the floor.
            var a = corners[i - 1] + new Vector3(0, 0.5f, 0);
            var b = corners[i] + new Vector3(0, 0.5f, 0);
            Assert.False(PhysicsApi.Raycast(a, b - a, Vector3.Distance(a, b), 1 << WallLayer), "path leg " + i + " crosses the wall");
        }

        float closestToWall = float.MaxValue;
        // The loop ends on arrival, or after 15 seconds so that a stuck agent fails the checks
        // below instead of hanging the test.
        for (int f = 0; f < 60 * 15 && agent.RemainingDistance > agent.StoppingDistance + 0.01f; f++)
        {
            Frames(1);
            var p = agent.Transform.Position;
            // Distance to the wall counts only beside it: 6.5 is its half length of 6 plus the 0.5
            // m agent radius. Farther out the agent may cross z = 0 freely.
            if (MathF.Abs(p.X) <= 6.5f) closestToWall = MathF.Min(closestToWall, MathF.Abs(p.Z));
        }
        // Another half second lets the agent come to rest before its position and velocity are
        // judged.
        Frames(30);
        float left = Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 5));
        Assert.True(left <= 0.5f + 0.05f, "stopped " + left + " m short");
        Assert.True(left >= 0.3f, "went past the stopping distance: " + left);
        Assert.True(closestToWall > 0.3f, "walked through the wall");
        Assert.True(agent.Velocity.Length() < 0.01f);
        Assert.Equal(0f, agent.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_thin_wall_between_cell_centres_still_blocks_the_surface()
    {
        SmallFloor();
        StaticBox(new Vector3(0.25f, 1f, 0), new Vector3(0.05f, 2, 12), name: "Sheet"); // sits on a cell boundary
        Nav.Bake();
        var path = new NavPath();
        Assert.True(NavigationApi.CalculatePath(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), path));
        // The straight line is 6 m. Going round an end of the 12 m sheet takes more than 6 m on
        // each side, about 13.4 m in all, so 12 separates the two cases.
        Assert.True(path.Length > 12f, "the path went through a 5 cm wall: " + path.Length);
    }

    [Fact]
    public void Agents_follow_a_ramp_up_to_a_platform_and_keep_apart()
    {
        SmallFloor();
        // Platform 2 m high over z 4..9, reached by a 20° ramp from z ≈ -1.5.
        StaticBox(new Vector3(0, 1f, 6.5f), new Vector3(6, 2, 5), name: "Platform");
        // The sloping length that rises 2 m at 20° is about 5.85 m, and its horizontal run about
        // 5.49 m.
        float rampLength = 2f / MathF.Sin(20f * MathF.PI / 180f);
        float run = rampLength * MathF.Cos(20f * MathF.PI / 180f);
        // The centre sits half the box's 1 m thickness below the middle of the slope, measured at
        // right angles to it. That makes the top face, not the centre line, run from the floor at
        // z ≈ −1.49 to the platform edge at z = 4, height 2.
        StaticBox(new Vector3(0, 1f - 0.5f * MathF.Cos(20f * MathF.PI / 180f), 4f - run * 0.5f + 0.5f * MathF.Sin(20f * MathF.PI / 180f)),
            new Vector3(3, 1, rampLength), tiltXDegrees: -20f, name: "Ramp");
        Nav.Bake();
        var first = Agent(new Vector3(-0.3f, 0, -6), name: "First");
        var second = Agent(new Vector3(0.3f, 0, -6.5f), name: "Second");
        Frames(1);
        var goal = new Vector3(0, 2, 7);
        Assert.True(first.SetDestination(goal));
        // Both agents get the same goal, so they would end up inside each other if nothing kept
        // them apart.
        Assert.True(second.SetDestination(goal));
        float highestSlip = 0f;
        for (int f = 0; f < 60 * 10; f++)
        {
            Frames(1);
            foreach (var a in new[] { first, second })
            {
                // On the ramp the agent's height must match the ramp's surface below it.
                if (PhysicsApi.Raycast(a.Transform.Position + new Vector3(0, 1.5f, 0), -Vector3.UnitY, out var ground, 5f))
                    highestSlip = MathF.Max(highestSlip, MathF.Abs(ground.Point.Y - a.Transform.Position.Y));
            }
        }
        Assert.True(first.Transform.Position.Y > 1.95f && second.Transform.Position.Y > 1.95f, "did not climb: " + first.Transform.Position + " " + second.Transform.Position);
        Assert.True(highestSlip < 0.15f, "height left the floor by " + highestSlip);
        float apart = Vector3.Distance(first.Transform.Position, second.Transform.Position);
        // Centres may come 5 cm closer than the sum of the two radii before this counts as an
        // overlap.
        Assert.True(apart >= first.Radius + second.Radius - 0.05f, "agents overlap: " + apart);
    }

    [Fact]
    public void An_unreachable_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        SmallFloor();
        StaticBox(new Vector3(30, -0.5f, 0), new Vector3(6, 1, 6), name: "Island");
        Nav.Bake();
        var path = new NavPath();
        // A partial path still returns true; only the status tells the caller that the goal was
        // not reached.
        Assert.True(NavigationApi.CalculatePath(Vector3.Zero, new Vector3(30, 0, 0), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(9.5f, path.Corners[^1].X, 1e-3f);
    }

    [Fact]
    public void A_stopped_agent_holds_still_and_a_destination_set_before_the_bake_waits_for_it()
    {
        SmallFloor();
        var agent = Agent(new Vector3(-5, 0, 0));
        Frames(1);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        // With no surface yet, the request is accepted and kept as pending instead of being
        // refused.
        Assert.True(agent.PathPending);
        Nav.Bake();
        // No frame runs between the bake and these checks, so the bake itself must resolve the
        // waiting request.
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        agent.IsStopped = true;
        Frames(30);
        Assert.Equal(-5f, agent.Transform.Position.X, 1e-3f);
        // No new destination is given: stopping only pauses the agent, which keeps its goal and
        // walks the 10 m in the next five seconds.
        agent.IsStopped = false;
        Frames(60 * 5);
        Assert.Equal(5f, agent.Transform.Position.X, 0.25f);
    }

    [Fact]
    public void Bad_bake_requests_explain_themselves()
    {
        ExpectError("Navigation bake: cell size must be");
        // The scene is still empty here, so the bake has nothing to work on and returns null.
        Assert.Null(Nav.Bake());
        Assert.True(Logged("no static colliders"));
        SmallFloor();
        Assert.Null(Nav.Bake(settings: new NavBakeSettings { CellSize = 0 }));
        Assert.True(Logged("cell size"));
    }

    [Fact]
    public void A_floor_under_a_bridge_stays_walkable()
    {
        SmallFloor();
        StaticBox(new Vector3(0, 3.25f, 0), new Vector3(4, 0.5f, 20), name: "Bridge"); // 3 m clear underneath
        Nav.Bake();
        Assert.True(NavigationApi.SamplePosition(new Vector3(0, 0.2f, 0), out var under, 1f));
        // The bridge spans y 3 to 3.5. With a 1 m reach each query finds just one level, so both
        // floors must exist in the surface at the same x and z.
        Assert.Equal(0f, under.Position.Y, 1e-3f);
        Assert.True(NavigationApi.SamplePosition(new Vector3(0, 3.7f, 0), out var on, 1f));
        Assert.Equal(3.5f, on.Position.Y, 1e-3f);
    }
}

/// <summary>
/// Covers the first agent being created while physics is reporting a contact, so that navigation
/// starts up in the middle of a physics step.
/// </summary>
public class NavigationStartTests : PhysicsFixture
{
    sealed class SpawnAgentOnTrigger : ContactBehaviour
    {
        public NavAgent? Spawned;
        protected internal override void OnTriggerEnter(Collider other)
        {
            // One agent is enough, so later trigger entries do nothing.
            if (Spawned != null) return;
            var o = new SceneObject("Spawned");
            Spawned = o.AddComponent<NavAgent>();
        }
    }

    [Fact]
    public void An_agent_first_created_inside_a_contact_moment_starts_navigation_safely()
    {
        var zone = StaticBox(Vector3.Zero, new Vector3(2, 2, 2), name: "Zone");
        zone.IsTrigger = true;
        var spawner = zone.SceneObject.AddComponent<SpawnAgentOnTrigger>();
        var body = Body<SphereCollider>(Vector3.Zero);
        // Without gravity the sphere stays at the origin, inside the trigger zone, for all the
        // steps.
        body.UseGravity = false;
        FixedSteps(3);
        Assert.NotNull(spawner.Spawned);
        // Nothing in this test asks for NavigationWorld, so finding it shows that creating the
        // agent brought it up.
        Assert.NotNull(World.FindSystem<NavigationWorld>());
        Assert.False(Logged("Exception"));
    }
}
