/*
 * Holds one walkable surface and the agents that move over it. Bake or SetSurface puts the surface
 * in place, Plan gives an agent a path across it, and OnAnimate moves the agents along their paths
 * each frame. While there is no surface, Plan only marks the agent as pending, and Bake or Add
 * plans it once a surface exists. Each agent stores its own position in the list, which Add and
 * Remove keep in step.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Navigation;

/// <summary>
/// Navigation of a world: the baked surface and the agents walking on it. Bake after the level's
/// static colliders exist; agents that ask for destinations earlier wait for the bake.
/// </summary>
public sealed class NavigationWorld : WorldSystem, IDebugLineSource
{
    readonly List<NavAgent> _agents = new();

    public NavSurface? Surface { get; private set; }
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Bakes a surface from the static, solid colliders on the layers of <paramref name="layerMask"/>.</summary>
    public NavSurface? Bake(int layerMask = Physics.Physics.AllLayers, NavBakeSettings? settings = null)
    {
        settings ??= new NavBakeSettings();
        var problem = settings.Problem();
        if (problem != null)
        {
            Log.Error("Navigation bake: " + problem);
            // Bad settings leave the earlier surface in use, whereas a bake that finds no
            // colliders clears it.
            return Surface;
        }
        var physics = World.GetSystem<PhysicsWorld>();
        var surface = NavSurfaceBaker.Bake(physics.StaticColliders, layerMask, settings);
        if (surface == null)
        {
            Log.Warning("Navigation bake: no static colliders on the chosen layers; there is no walkable surface");
            Surface = null;
            return null;
        }
        Surface = surface;
        Log.Info("Navigation bake: " + surface.NodeCount + " walkable cells in " + surface.RegionCount + " regions, " +
                 (surface.BakeSeconds * 1000).ToString("0") + " ms");
        foreach (var a in _agents)
        {
            // Node refers to a cell of the surface just replaced, so it must be forgotten before
            // the agent is planned or moved on the new one.
            a.Node = -1;
            if (a.DestinationPending) { a.DestinationPending = false; Plan(a); }
        }
        return surface;
    }

    /// <summary>Replaces the surface (tests, or a surface baked elsewhere).</summary>
    public void SetSurface(NavSurface? surface)
    {
        Surface = surface;
        foreach (var a in _agents) a.Node = -1;
    }

    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        return Surface != null && Surface.SamplePosition(point, maxDistance, out hit);
    }

    internal void Add(NavAgent agent)
    {
        if (agent.Index >= 0) return;
        agent.Navigation = this;
        agent.Index = _agents.Count;
        agent.Node = -1;
        _agents.Add(agent);
        if (agent.DestinationPending && Surface != null) { agent.DestinationPending = false; Plan(agent); }
    }

    /// <summary>
    /// Removes in constant time by moving the last agent into the gap, so list order is not kept.
    /// Index is set to -1 last because, when the agent is itself the last entry, the line that
    /// renumbers the moved agent writes to this same one.
    /// </summary>
    internal void Remove(NavAgent agent)
    {
        if (agent.Index < 0) return;
        int last = _agents.Count - 1;
        _agents[agent.Index] = _agents[last];
        _agents[agent.Index].Index = agent.Index;
        _agents.RemoveAt(last);
        agent.Index = -1;
    }

    int _plansSinceTaken;

    /// <summary>Paths planned since the last call (the host takes it once a frame, for its figures).</summary>
    public int TakePlanCount()
    {
        int n = _plansSinceTaken;
        _plansSinceTaken = 0;
        return n;
    }

    /// <summary>
    /// Returns false only when a surface exists and no path across it was found. Without a surface
    /// the request is kept as pending and counts as accepted.
    /// </summary>
    internal bool Plan(NavAgent agent)
    {
        agent.Corner = 0;
        var surface = Surface;
        if (surface == null) { agent.DestinationPending = true; return true; }
        var feet = agent.Transform.Position - new Vector3(0, agent.BaseOffset, 0);
        // Counted before the search, so failed searches are included and pending requests are not.
        _plansSinceTaken++;
        if (!surface.CalculatePath(feet, agent.Destination, agent.Path))
        {
            agent.Path.Clear();
            return false;
        }
        // Heads for the second corner when there is one; a path with a single corner is followed
        // from index 0.
        agent.Corner = agent.Path.CornerList.Count > 1 ? 1 : 0;
        return true;
    }

    /// <summary>
    /// Runs three passes in a fixed order: every agent is steered, then the whole group is
    /// separated, and only then is the motion applied. Merging the passes would let early agents
    /// move before later ones had been steered.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void OnAnimate(float deltaTime)
    {
        var surface = Surface;
        if (surface == null || deltaTime <= 0f) return;
        for (int i = 0; i < _agents.Count; i++) NavAgentMotion.Steer(_agents[i], surface, deltaTime);
        NavAgentMotion.Separate(_agents, surface);
        for (int i = 0; i < _agents.Count; i++) NavAgentMotion.Apply(_agents[i], surface, deltaTime);
    }

    protected internal override void OnSceneUnloaded()
    {
        Surface = null;
    }

    void IDebugLineSource.CollectDebugLines(List<DebugLine> into, bool includeSurface, int frame)
    {
        foreach (var a in _agents)
        {
            if (!a.HasPath) continue;
            var from = a.Transform.Position;
            for (int i = a.Corner; i < a.Path.CornerList.Count; i++)
            {
                into.Add(PhysicsDebug.Line(from, a.Path.CornerList[i], DebugLineKind.AgentPath, frame));
                from = a.Path.CornerList[i];
            }
        }
        if (includeSurface) Surface?.CollectEdges(into, frame);
    }
}
