using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Game.Enemies;

/// <summary>
/// Moves a water creature through open water, where the walkable surface does not reach: straight
/// at its destination at its speed, turning as it goes, never leaving its zone or its depth.
/// </summary>
public class SwimAgent : Behaviour
{
    /// <summary>Set on the first frame from where the creature was placed.</summary>
    public Vector3 ZoneCentre;
    public float ZoneRadius = 10;
    public float Speed = 2;
    /// <summary>Degrees a second.</summary>
    public float AngularSpeed = 180;
    public float Acceleration = 6;
    public float StoppingDistance = 0.3f;
    /// <summary>Metres above the point it was put at that it swims (a zone's centre lies under the surface).</summary>
    public float SwimHeight;

    Vector3 _destination;
    float _speed;

    public Vector3 Destination => _destination;
    public float CurrentSpeed => _speed;

    /// <summary>The zone is centred where the creature was put in the water.</summary>
    protected override void OnStart()
    {
        Transform.Position += new Vector3(0, SwimHeight, 0);
        ZoneCentre = Transform.Position;
        _destination = Transform.Position;
    }

    /// <summary>Heads for the point, or for the nearest point of the zone when it lies outside.</summary>
    public void SetDestination(Vector3 point)
    {
        var offset = point - ZoneCentre;
        offset.Y = 0;
        if (offset.Length() > ZoneRadius) offset = Vector3.Normalize(offset) * ZoneRadius;
        _destination = new Vector3(ZoneCentre.X + offset.X, Transform.Position.Y, ZoneCentre.Z + offset.Z);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var position = Transform.Position;
        var to = _destination - position;
        to.Y = 0;
        float distance = to.Length();
        float wanted = distance > StoppingDistance ? MathF.Min(Speed, distance / MathF.Max(dt, 1e-4f)) : 0;
        _speed = MathX.MoveTowards(_speed, wanted, Acceleration * dt);
        if (distance < 1e-3f || _speed <= 0) return;
        var heading = to / distance;
        var look = MathX.LookRotation(heading);
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        // Swim where the body points (it turns into its course), never past the destination.
        var forward = Transform.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-6f) return;
        Transform.Position = position + Vector3.Normalize(forward) * MathF.Min(_speed * dt, distance);
    }
}
