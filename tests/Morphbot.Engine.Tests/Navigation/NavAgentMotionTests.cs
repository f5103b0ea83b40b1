/*
 * Checks how an agent moves over an open baked floor: its acceleration and top speed, its turning
 * rate, and what a warp does to its position and path. Each test gets its agent from AgentOnFloor,
 * gives it a destination and compares the motion after a number of frames, 60 to the second.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Navigation;
using Morphbot.Engine.Tests.Physics;

namespace Morphbot.Engine.Tests.Navigation;

public class NavAgentMotionTests : PhysicsFixture
{
    NavAgent AgentOnFloor(Vector3 at)
    {
        StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "Ground");
        // The floor must exist before the bake, and the bake comes before the agent, so a
        // destination can be planned as soon as it is set.
        World.GetSystem<NavigationWorld>().Bake();
        var o = new SceneObject("Agent");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>(a => { a.Speed = 3f; a.Acceleration = 4f; a.AngularSpeed = 90f; });
        Frames(1);
        return agent;
    }

    [Fact]
    public void Speed_builds_up_by_the_acceleration_and_never_passes_the_top_speed()
    {
        var agent = AgentOnFloor(new Vector3(-15, 0, 0));
        agent.SetDestination(new Vector3(15, 0, 0));
        Frames(15); // a quarter of a second: 4 m/s² gives 1 m/s
        Assert.Equal(1f, agent.Velocity.Length(), 0.1f);
        float fastest = 0f;
        // Top speed takes 3 / 4 = 0.75 s, so these two further seconds include a long stretch at
        // full speed where overshoot would show.
        for (int f = 0; f < 120; f++) { Frames(1); fastest = MathF.Max(fastest, agent.Velocity.Length()); }
        Assert.Equal(3f, fastest, 0.01f);
        // In 2.25 s the agent covers about 1.1 m speeding up and 4.5 m at 3 m/s, just over the 5 m
        // asked for.
        Assert.True(agent.RemainingDistance < 30f - 5f);
    }

    [Fact]
    public void The_agent_turns_no_faster_than_its_angular_speed()
    {
        var agent = AgentOnFloor(Vector3.Zero);
        agent.Transform.Rotation = MathX.LookRotation(new Vector3(0, 0, -1)); // facing away
        agent.SetDestination(new Vector3(0, 0, 10));
        Frames(30); // half a second at 90°/s
        float turned = MathX.Angle(agent.Transform.Forward, new Vector3(0, 0, -1));
        Assert.Equal(45f, turned, 2f);
    }

    [Fact]
    public void Warp_places_the_agent_on_the_surface_and_drops_its_path()
    {
        var agent = AgentOnFloor(Vector3.Zero);
        agent.SetDestination(new Vector3(10, 0, 0));
        Assert.True(agent.Warp(new Vector3(-5, 3, 5)));
        Assert.Equal(new Vector3(-5, 0, 5), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // Further frames show that the old destination is not taken up again after the warp.
        Frames(30);
        Assert.Equal(new Vector3(-5, 0, 5), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(100, 0, 0)));
    }
}
