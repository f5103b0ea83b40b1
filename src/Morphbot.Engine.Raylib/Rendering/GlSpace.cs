using System.Numerics;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// The one place where the engine's left-handed world (+Z forward) becomes Raylib's right-handed
/// one: Z is mirrored. Mirroring turns triangles inside out, so meshes are uploaded with their
/// winding reversed (see <see cref="GpuMeshCache"/>). Matrices handed to Raylib are transposed,
/// because Raylib multiplies column vectors and System.Numerics row vectors.
/// </summary>
internal static class GlSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);
    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>The model matrix for a mesh uploaded in mirrored local coordinates, in Raylib's layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror * localToWorld * Mirror);
}
