using System.Numerics;

namespace Morphbot.Game.Autopilot;

/// <summary>Turns "go that way" into stick positions for each form; pure, so each is tested on its own.</summary>
public static class Steering
{
    /// <summary>Signed angle in degrees on the ground plane from <paramref name="forward"/> to <paramref name="to"/>, + to the right.</summary>
    public static float Bearing(Vector3 forward, Vector3 to)
    {
        float a = MathF.Atan2(forward.X, forward.Z), b = MathF.Atan2(to.X, to.Z);
        float d = (b - a) * 180f / MathF.PI;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }

    public readonly record struct Stick(float X, float Y);

    /// <summary>
    /// The robot: turn (A/D) and walk (W). Far off the heading it turns on the spot first, as a
    /// person does, instead of walking in a circle.
    /// </summary>
    public static Stick Robot(Vector3 forward, Vector3 to, bool arrive = false)
    {
        float err = Bearing(forward, to);
        float turn = Math.Clamp(err / 40f, -1f, 1f);
        if (MathF.Abs(err) > 70f) return new Stick(MathF.Sign(err), 0f);
        float walk = arrive ? 0.6f : 1f;
        return new Stick(turn, walk);
    }

    /// <summary>The car: steer and throttle; slower into sharp turns, reversing when the way is behind.</summary>
    public static Stick Car(Vector3 forward, Vector3 to, float speed)
    {
        float err = Bearing(forward, to);
        float steer = Math.Clamp(err / 25f, -1f, 1f);
        if (MathF.Abs(err) > 120f && speed < 4f) return new Stick(-steer, -0.6f);
        float throttle = MathF.Abs(err) > 60f ? (speed > 8f ? 0f : 0.5f) : MathF.Abs(err) > 25f ? 0.7f : 1f;
        return new Stick(steer, throttle);
    }

    /// <summary>The crocodile: turn and swim (it cannot go far backwards).</summary>
    public static Stick Crocodile(Vector3 forward, Vector3 to)
    {
        float err = Bearing(forward, to);
        float turn = Math.Clamp(err / 30f, -1f, 1f);
        float swim = MathF.Abs(err) > 75f ? 0.2f : 1f;
        return new Stick(turn, swim);
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
