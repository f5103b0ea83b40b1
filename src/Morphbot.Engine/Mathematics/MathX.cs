/*
 * Supplies stateless scalar, vector and rotation maths that other code calls directly. Public
 * angles are in degrees and become radians only inside, through Deg2Rad and Rad2Deg. Degenerate
 * input, such as a zero-length vector or an empty range, mostly meets an explicit test that
 * returns a plain fallback instead of dividing by almost zero. The rotation methods build on each
 * other: Euler and ToEuler must keep the same axis order, and RotateTowards measures its step with
 * the quaternion Angle.
 */
using System.Numerics;

namespace Morphbot.Engine.Mathematics;

/// <summary>
/// Helpers over System.Numerics for a left-handed, +Y up, +Z forward world.
/// Euler angles are degrees applied about Z, then X, then Y.
/// </summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// An empty range gives 0 rather than a division by zero. Reversed ranges work: from 10 to 0,
    /// the value 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => MathF.Abs(b - a) < Epsilon ? 0 : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float dist = delta.Length();
        if (dist <= maxDistance || dist < Epsilon) return target;
        return current + delta / dist * maxDistance;
    }

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // The remainder keeps its sign, so d lies between -360 and 360 and one correction is
        // enough: 350 to 10 gives -340, then 20.
        float d = (target - current) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Critically damped spring towards a target; velocity is carried by the caller.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e to the power -x with a polynomial, which stays between 0 and 1 for any x
        // of 0 or more, so long frames still decay towards the target.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float original = target;
        float maxChange = maxSpeed * smoothTime;
        // Limiting the gap limits the speed. The target is then moved to match the shortened gap,
        // which is why the real one was kept in original.
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Both comparisons bind tighter than ==, so this asks whether the output has passed the
        // real target on the side it was heading for. If so it lands exactly there, and the
        // velocity becomes 0 because output now equals original.
        if (original - current > 0f == output > original)
        {
            output = original;
            velocity = (output - original) / MathF.Max(deltaTime, Epsilon);
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Signed angle from one vector to another about an axis, in degrees.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // The axis only picks the sign; the size is the full angle between the vectors. Forward to
        // Right about Up is +90, and the reverse is -90. A zero product counts as positive.
        float sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign < 0 ? -angle : angle;
    }

    public static Vector3 NormalizeSafe(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0 ? v / len * max : v;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        if (sq < Epsilon) return v;
        // Dividing by the squared length lets the normal have any length: (3, 4, 0) against (0, 2,
        // 0) loses 8 / 4 times the normal, leaving (3, 0, 0).
        return v - normal * (Vector3.Dot(v, normal) / sq);
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        if (sq < Epsilon) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>Rotation from Euler degrees: about Z, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Right, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Up, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Forward, z * Deg2Rad);
        // The rightmost factor acts first, so this order gives Z, X, Y. ToEuler's formulas assume
        // it, so change both together.
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler degrees (each in [0, 360)) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = -2f * (q.Y * q.Z - q.W * q.X);
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x, y, z;
        // Within about 0.8 degrees of straight up or down, Y and Z turn about nearly the same axis
        // and cannot be told apart, so the whole turn goes to Y and Z is set to 0.
        if (MathF.Abs(sinX) > 0.9999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        // Adding 360 to a tiny negative angle can round to 360 itself, which must read as 0 to
        // stay inside the range.
        if (deg >= 359.9999f) deg = 0;
        return deg;
    }

    /// <summary>Rotation whose +Z looks along <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < Epsilon) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < Epsilon)
        {
            // Forward parallel to up: pick any perpendicular axis.
            x = Vector3.Cross(MathF.Abs(z.X) < 0.9f ? Right : Forward, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        // System.Numerics transforms row vectors, so the three axes go in as rows; as columns they
        // would give the inverse rotation.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = NormalizeSafe(from);
        to = NormalizeSafe(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            // Opposite vectors have no unique turning axis, so any perpendicular one serves. Right
            // fails when from lies along X, and Up then takes over.
            var axis = Vector3.Cross(Right, from);
            if (axis.LengthSquared() < Epsilon) axis = Vector3.Cross(Up, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        // The cross product and 1 + cosine are in the proportions of the half-angle quaternion, so
        // normalising is enough. If either input was zero, this yields the identity.
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Angle reports 0 below roughly 0.16 degrees, so the turn ends exactly on the target and
        // the division stays defined.
        if (angle < Epsilon) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
