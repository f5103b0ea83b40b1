using System.Numerics;
using Morphbot.Engine.Navigation;

namespace Morphbot.Game.Autopilot;

/// <summary>Where a route can be planned: the level's walkable surface, or the swimmer's map.</summary>
public interface IRoutePlanner
{
    /// <summary>Fills <paramref name="corners"/> with a route from start to end; false when there is none.</summary>
    bool Plan(Vector3 start, Vector3 end, List<Vector3> corners);
}

/// <summary>Routes over the baked navigation surface (walking and driving).</summary>
public sealed class SurfacePlanner(Func<NavSurface?> surface) : IRoutePlanner
{
    readonly NavPath _path = new();

    /// <summary>The last route stops short of the end: the end lies on ground the start cannot walk to.</summary>
    public bool LastPartial { get; private set; }

    public bool Plan(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        LastPartial = false;
        var s = surface();
        if (s == null || !s.CalculatePath(start, end, _path)) return false;
        LastPartial = _path.Status == NavPathStatus.Partial;
        corners.AddRange(_path.Corners);
        return corners.Count > 0;
    }
}

/// <summary>
/// Follows a route corner by corner: plans again when the destination moves or now and then, and
/// hands out the point to head for. With no route it heads straight for the destination.
/// </summary>
public sealed class PathFollower(IRoutePlanner planner)
{
    readonly List<Vector3> _corners = new();
    Vector3 _destination;
    int _next;
    float _replanIn;
    bool _planned;

    public float ReplanSeconds = 2f;
    public IReadOnlyList<Vector3> Corners => _corners;
    public bool HasRoute => _planned && _corners.Count > 0;

    public void Reset() { _planned = false; _corners.Clear(); }

    /// <summary>The point to head for now; <paramref name="reach"/> is how close a corner counts as passed.</summary>
    public Vector3 Next(Vector3 from, Vector3 destination, float dt, float reach)
    {
        _replanIn -= dt;
        if (!_planned || _replanIn <= 0 || Vector3.DistanceSquared(Steering.Flat(destination), Steering.Flat(_destination)) > 2.25f)
        {
            _destination = destination;
            _replanIn = ReplanSeconds;
            _planned = true;
            _next = 1;
            if (!planner.Plan(from, destination, _corners)) _corners.Clear();
        }
        if (_corners.Count < 2) return destination;
        while (_next < _corners.Count - 1 && Vector3.Distance(Steering.Flat(from), Steering.Flat(_corners[_next])) < reach) _next++;
        return _next < _corners.Count ? _corners[_next] : destination;
    }

    /// <summary>The corner after the next one (to read a route ahead: water coming, a sharp turn).</summary>
    public Vector3? Ahead(int steps)
    {
        int i = _next + steps;
        return _planned && i < _corners.Count ? _corners[i] : null;
    }
}

/// <summary>Notices a body that wants to move but does not get anywhere.</summary>
public sealed class StuckWatch
{
    Vector3 _anchor;
    float _time;

    public float Seconds = 1.5f, Distance = 0.6f;

    /// <summary>True once the body has stayed within <see cref="Distance"/> for <see cref="Seconds"/> while trying to move.</summary>
    public bool Update(Vector3 position, bool trying, float dt)
    {
        if (!trying || Vector3.Distance(Steering.Flat(position), Steering.Flat(_anchor)) > Distance)
        {
            _anchor = position;
            _time = 0;
            return false;
        }
        _time += dt;
        if (_time < Seconds) return false;
        _time = 0;
        return true;
    }
}
