using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Animation;

/// <summary>Analytic solve of a limb of two bones (upper arm and forearm, thigh and shin).</summary>
public static class TwoBoneIk
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/>
    /// moves towards <paramref name="target"/> by <paramref name="weight"/>. The limb keeps bending
    /// in the plane it bends in now (or towards <paramref name="bendHint"/> when it is straight);
    /// a target out of reach gets the limb stretched straight at it.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, float weight, Vector3 bendHint)
    {
        weight = MathX.Clamp01(weight);
        if (weight <= 0 || !IsFinite(target)) return;
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var goal = Vector3.Lerp(c, target, weight);

        float upperLength = Vector3.Distance(a, b);
        float lowerLength = Vector3.Distance(b, c);
        var toGoal = goal - a;
        float goalDistance = toGoal.Length();
        if (upperLength < 1e-5f || lowerLength < 1e-5f || goalDistance < 1e-5f) return;

        float reach = Math.Clamp(goalDistance, MathF.Abs(upperLength - lowerLength) + 1e-4f, (upperLength + lowerLength) * 0.99999f);
        var axis = toGoal / goalDistance;

        var bend = Perpendicular(b - a, axis);
        if (bend.LengthSquared() < 1e-10f) bend = Perpendicular(bendHint, axis);
        if (bend.LengthSquared() < 1e-10f) bend = Perpendicular(MathF.Abs(axis.Y) < 0.9f ? MathX.Up : MathX.Forward, axis);
        bend = Vector3.Normalize(bend);

        float cos = Math.Clamp((upperLength * upperLength + reach * reach - lowerLength * lowerLength) / (2 * upperLength * reach), -1f, 1f);
        float sin = MathF.Sqrt(1 - cos * cos);
        var elbow = a + axis * (upperLength * cos) + bend * (upperLength * sin);

        upper.Rotation = MathX.FromToRotation(b - a, elbow - a) * upper.Rotation;
        var newB = lower.Position;
        var newC = end.Position;
        var reached = a + axis * reach;
        lower.Rotation = MathX.FromToRotation(newC - newB, reached - newB) * lower.Rotation;
    }

    static Vector3 Perpendicular(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
