using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Game.Frontend;

/// <summary>Circles the object slowly around a point, looking at it: the living backdrop behind the menus.</summary>
public sealed class SlowOrbit : Behaviour
{
    public Vector3 Centre;
    public float Radius = 30f;
    public float Height = 12f;
    public float DegreesPerSecond = 4f;
    public float StartAngle;
    public float LookHeight = 2f;

    float _angle;

    protected override void OnEnable()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void OnUpdate()
    {
        // Real time, so the backdrop keeps moving under a paused or frozen game.
        _angle += DegreesPerSecond * Time.UnscaledDeltaTime;
        Place();
    }

    void Place()
    {
        float a = _angle * MathX.Deg2Rad;
        var pos = Centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.Position = pos;
        Transform.LookAt(Centre + new Vector3(0, LookHeight, 0));
    }
}
