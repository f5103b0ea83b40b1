using System.Numerics;

namespace Morphbot.Engine.Navigation;

/// <summary>A point found on the walkable surface.</summary>
public struct NavHit
{
    public Vector3 Position;
    public Vector3 Normal;
    /// <summary>Distance from the point asked about.</summary>
    public float Distance;
    public bool Hit;
}

public enum NavPathStatus { Invalid, Partial, Complete }

/// <summary>The corners of a path over the surface, start and end included.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> CornerList = new();
    public IReadOnlyList<Vector3> Corners => CornerList;
    public NavPathStatus Status { get; internal set; }

    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        Status = NavPathStatus.Invalid;
    }
}
