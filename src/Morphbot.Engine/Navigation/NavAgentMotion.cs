/*
 * Moves agents in three passes that share NextPosition, the planned position of the feet. Steer
 * plans it from the path and the current velocity, Separate shifts the plans of overlapping
 * agents, and Apply walks the surface towards the result and writes the transform. Separate needs
 * the plans of all its agents, so Steer must have run for each of them first. A negative Node
 * marks an agent off the surface, which the last two passes skip. The time step must be above
 * zero, because speeds are found by dividing by it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Navigation;

/// <summary>One frame of agent motion: steer along the path, keep agents apart, then move over the surface.</summary>
internal static class NavAgentMotion
{
    const float CornerReached = 0.1f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Steer(NavAgent agent, NavSurface surface, float dt)
    {
        var feet = agent.Transform.Position - new Vector3(0, agent.BaseOffset, 0);
        if (agent.Node < 0)
        {
            // An agent without a node is snapped to the nearest one in range. If none is found,
            // Node stays negative and Steer tries again on its next call.
            int node = surface.NearestNode(feet, NavSurface.StartSnapDistance, -1, out var snapped);
            if (node < 0)
            {
                agent.WarnOffSurface();
                agent.NextPosition = feet;
                agent.Velocity = Vector3.Zero;
                return;
            }
            agent.ClearOffSurfaceWarning();
            agent.Node = node;
            feet = snapped;
            if (agent.UpdatePosition) agent.Transform.Position = feet + new Vector3(0, agent.BaseOffset, 0);
        }

        var desired = Vector3.Zero;
        var corners = agent.Path.CornerList;
        if (agent.HasPath && !agent.IsStopped && corners.Count > 0)
        {
            // The corner index stops at the last entry, so the final corner stays the aim and the
            // lookup below stays in range.
            int last = corners.Count - 1;
            while (agent.Corner < last && Flat(corners[agent.Corner] - feet).Length() < CornerReached) agent.Corner++;
            float remaining = agent.RemainingDistance;
            if (remaining > agent.StoppingDistance + 1e-3f)
            {
                var toCorner = Flat(corners[agent.Corner] - feet);
                float distance = toCorner.Length();
                if (distance > 1e-4f)
                {
                    float speed = agent.Speed;
                    float left = remaining - agent.StoppingDistance;
                    // This is the highest speed from which the agent can still brake within the
                    // distance left: at 8 m/s² with 1 m to go it is 4 m/s. The floor of 0.01 keeps
                    // an agent with zero acceleration from getting a limit of 0.
                    if (agent.AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(agent.Acceleration, 0.01f) * left));
                    speed = MathF.Min(speed, left / dt); // never overshoot the stop
                    desired = toCorner / distance * speed;
                }
            }
        }
        agent.DesiredVelocity = desired;
        agent.Velocity = MathX.MoveTowards(Flat(agent.Velocity), desired, agent.Acceleration * dt);
        agent.NextPosition = feet + agent.Velocity * dt;
    }

    /// <summary>Overlapping agents push each other apart, half each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Separate(List<NavAgent> agents, NavSurface surface)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.Node < 0) continue;
            for (int j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (b.Node < 0) continue;
                var d = Flat(b.NextPosition - a.NextPosition);
                float min = a.Radius + b.Radius;
                float lenSq = d.LengthSquared();
                if (lenSq >= min * min || MathF.Abs(b.NextPosition.Y - a.NextPosition.Y) > MathF.Max(a.Height, b.Height)) continue;
                float len = MathF.Sqrt(lenSq);
                // Agents on the same spot have no direction between them, so X is used to part
                // them.
                var dir = len > 1e-4f ? d / len : new Vector3(1, 0, 0);
                // With radii of 0.5 and centres 0.6 apart, each agent moves 0.2 and they end 1.0
                // apart. Later pairs see the shifted plans.
                var push = dir * ((min - len) * 0.5f);
                a.NextPosition -= push;
                b.NextPosition += push;
            }
        }
    }

    /// <summary>Moves the agent over the surface to its planned position, sliding along edges it would cross.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(NavAgent agent, NavSurface surface, float dt)
    {
        if (agent.Node < 0) return;
        var feet = agent.Transform.Position - new Vector3(0, agent.BaseOffset, 0);
        var next = agent.NextPosition;
        // Tries the full move, then its X part, then its Z part, which makes the agent slide along
        // an edge. If all three are blocked it stays where it is.
        if (!TryWalk(surface, agent.Node, feet, next, out int node, out var reached) &&
            !TryWalk(surface, agent.Node, feet, new Vector3(next.X, feet.Y, feet.Z), out node, out reached) &&
            !TryWalk(surface, agent.Node, feet, new Vector3(feet.X, feet.Y, next.Z), out node, out reached))
        {
            node = agent.Node;
            reached = feet;
        }
        agent.Node = node;
        reached.Y = surface.HeightAt(node, reached.X, reached.Z);
        // Velocity is taken from the ground really covered, so a blocked or pushed agent starts
        // its next Steer from its true speed.
        agent.Velocity = Flat(reached - feet) / dt;
        if (!agent.UpdatePosition) return;
        var t = agent.Transform;
        var rotation = t.Rotation;
        // Below 0.1 m/s the heading is kept, since the direction of so small a movement is
        // unreliable.
        if (agent.UpdateRotation && agent.Velocity.LengthSquared() > 0.01f) rotation = agent.TurnTowards(rotation, agent.Velocity, dt);
        t.SetPositionAndRotation(reached + new Vector3(0, agent.BaseOffset, 0), rotation);
    }

    static bool TryWalk(NavSurface surface, int node, Vector3 from, Vector3 to, out int endNode, out Vector3 reached)
    {
        reached = to;
        return surface.WalkLine(node, from, to, out endNode);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
