using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using E = Morphbot.Engine.Rendering;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// Opaque renderers are drawn grouped by mesh and material: a group of several (a crowd of the
/// same robot parts, repeated props) goes to the GPU as one instanced draw, because each draw
/// call costs far more than its triangles. Big surfaces are drawn after the rest.
/// </summary>
public sealed unsafe partial class RaylibSceneRenderer
{
    const int MinInstances = 4;

    long[] _sortKeys = new long[256];
    int[] _sortOrder = new int[256];
    Matrix4x4[] _instanceMatrices = new Matrix4x4[64];

    void DrawOpaque(ReadOnlySpan<E.MeshRenderer> opaque)
    {
        int n = opaque.Length;
        if (!_instancing)
        {
            for (int i = 0; i < n; i++) DrawRenderer(opaque[i]);
            return;
        }
        if (_sortKeys.Length < n)
        {
            _sortKeys = new long[n * 2];
            _sortOrder = new int[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            var r = opaque[i];
            // Big surfaces (ground, water beds) go last: what stands on them is in the depth
            // buffer by then, so their pixels under it are never shaded.
            long last = r.DrawnMesh != null && E.ShadingVariant.LongestWorldEdge(r.DrawnMesh, r.LocalToWorld) > E.ShadingVariant.PerPixelFogEdge ? 1L << 62 : 0;
            _sortKeys[i] = last | ((long)(RuntimeHelpers.GetHashCode(r.SharedMaterial) & 0x3FFFFFFF) << 32) | (uint)(r.DrawnMesh == null ? 0 : RuntimeHelpers.GetHashCode(r.DrawnMesh));
            _sortOrder[i] = i;
        }
        Array.Sort(_sortKeys, _sortOrder, 0, n);

        int start = 0;
        while (start < n)
        {
            var first = opaque[_sortOrder[start]];
            int end = start + 1;
            while (end < n && SameBatch(first, opaque[_sortOrder[end]])) end++;
            int count = end - start;
            if (count >= MinInstances && first.DrawnMesh != null && !first.SharedMaterial.DoubleSided) DrawInstanced(opaque, start, count);
            else for (int i = start; i < end; i++) DrawRenderer(opaque[_sortOrder[i]]);
            start = end;
        }
    }

    static bool SameBatch(E.MeshRenderer a, E.MeshRenderer b) =>
        ReferenceEquals(a.DrawnMesh, b.DrawnMesh) && ReferenceEquals(a.SharedMaterial, b.SharedMaterial);

    void DrawInstanced(ReadOnlySpan<E.MeshRenderer> opaque, int start, int count)
    {
        var first = opaque[_sortOrder[start]];
        // Copies of one mesh are near enough in scale: the first one's size picks the fog's form.
        bool fogFree = true;
        for (int i = 0; i < count && fogFree; i++) fogFree = FogFree(opaque[_sortOrder[start + i]]);
        var source = fogFree ? first.DrawnMesh! : Fogged(first.DrawnMesh!, first.SharedMaterial, first.LocalToWorld);
        if (_meshes.Get(source) is not { } mesh) return;
        if (_instanceMatrices.Length < count) _instanceMatrices = new Matrix4x4[count * 2];
        for (int i = 0; i < count; i++) _instanceMatrices[i] = GlSpace.Model(opaque[_sortOrder[start + i]].LocalToWorld);

        Bind(ref _instancedMaterial, first.SharedMaterial, E.ShadingVariant.LongestWorldEdge(source, first.LocalToWorld), fogFree, instanced: true);
        fixed (Matrix4x4* transforms = _instanceMatrices)
            Raylib.DrawMeshInstanced(mesh, _instancedMaterial, transforms, count);
        _drawCalls++;
        _triangles += mesh.TriangleCount * count;
    }
}
