using System.Numerics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Game.Autopilot;

/// <summary>
/// Gets the player to a point: walking (sprinting) on the walkable surface, driving the car, or
/// swimming as the crocodile where the route goes through water. Turns into the form the way asks
/// for and jumps or backs off when stuck.
/// </summary>
public sealed class TravelRoutine(IRoutePlanner surface, Func<IRoutePlanner> swimMap)
{
    readonly PathFollower _walk = new(surface);
    PathFollower? _swim;
    readonly StuckWatch _stuck = new();
    float _unstickLeft, _unstickSide = 1f;
    Vector3 _lastPosition;
    float _speed;

    public IReadOnlyList<Vector3> Route => _swim?.Corners ?? _walk.Corners;

    /// <summary>One frame of travel; <paramref name="arrive"/> slows the last metres (a beacon, not a race).</summary>
    public void Act(Sight s, Hands hands, Vector3 goal, PlayerForm wanted, bool swim, float dt)
    {
        if (dt > 0) _speed = Vector3.Distance(Steering.Flat(s.Position), Steering.Flat(_lastPosition)) / dt;
        _lastPosition = s.Position;
        if (s.Form == PlayerForm.Morphing) return;
        // Aiming walks at a strafe: the gun goes down for the way.
        if (s.Aiming) { hands.Tap(InputActions.Zoom); return; }

        if (swim)
        {
            _swim ??= new PathFollower(swimMap()) { ReplanSeconds = 4f };
            var next = _swim.Next(s.Position, goal, dt, s.Form == PlayerForm.Crocodile ? 1.8f : 1.2f);
            // Into the crocodile on the shore, where the route turns to water.
            bool waterAhead = _swim.Ahead(1) is Vector3 a && IsWaterAt(a);
            if (s.Form == PlayerForm.Robot && (s.InWater || waterAhead)) { FormChange.Become(s, hands, PlayerForm.Crocodile); return; }
            if (s.Form == PlayerForm.Car) { FormChange.Become(s, hands, PlayerForm.Robot); return; }
            Move(s, hands, next, dt);
            return;
        }
        _swim = null;
        // The car is for dry land: away from the water's edge first (walking), then the morph.
        if (wanted == PlayerForm.Car && s.Form != PlayerForm.Car && s.NearWater) wanted = PlayerForm.Robot;
        if (!FormChange.Become(s, hands, wanted)) return;
        // A corner counts as passed close to it: cut earlier, the walk would clip the wall's end.
        var point = _walk.Next(s.Position, goal, dt, wanted == PlayerForm.Car ? 4f : 0.7f);
        Move(s, hands, point, dt);
    }

    bool IsWaterAt(Vector3 p) => swimMap() switch { SwimRoutes r => r.IsWater(p), SwimMap m => m.IsWater(p), _ => false };

    void Move(Sight s, Hands hands, Vector3 point, float dt)
    {
        var to = Steering.Flat(point - s.Position);
        bool stuck = _stuck.Update(s.Position, true, dt);
        if (stuck)
        {
            _unstickLeft = 1f;
            _unstickSide = -_unstickSide;
        }
        switch (s.Form)
        {
            case PlayerForm.Robot:
            {
                // Caught on something the map does not show (a wreck): jump and go round it to one side.
                var aim = _unstickLeft > 0 ? new Vector3(to.Z * _unstickSide, 0, -to.X * _unstickSide) + to * 0.3f : to;
                var stick = Steering.Robot(s.Forward, aim);
                if (_unstickLeft > 0.8f) hands.Tap(InputActions.Jump);
                hands.Axis(InputActions.MoveX, stick.X);
                hands.Axis(InputActions.MoveY, stick.Y);
                if (stick.Y > 0.5f) hands.Hold(InputActions.Sprint);
                break;
            }
            case PlayerForm.Car:
            {
                var stick = Steering.Car(s.Forward, to, _speed);
                if (_unstickLeft > 0) stick = new Steering.Stick(-stick.X, -0.8f);
                hands.Axis(InputActions.Horizontal, stick.X);
                hands.Axis(InputActions.Vertical, stick.Y);
                break;
            }
            case PlayerForm.Crocodile:
            {
                var stick = Steering.Crocodile(s.Forward, to);
                // Caught on an edge: back off and turn away a little, then try again.
                if (_unstickLeft > 0) stick = new Steering.Stick(-MathF.Sign(stick.X == 0 ? 1 : stick.X), -0.5f);
                hands.Axis(InputActions.Horizontal, stick.X);
                hands.Axis(InputActions.Vertical, stick.Y);
                break;
            }
        }
        if (_unstickLeft > 0) _unstickLeft -= dt;
    }
}
