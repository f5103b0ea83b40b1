using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// Merges the still scenery under a root into a few meshes, one group per material, because
/// drawing one big mesh costs far less than thousands of small ones. The merged meshes hang
/// under the root (so the level can still be moved as a whole); the original renderers are
/// switched off but their objects stay, with their colliders and scripts.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Vertices per merged mesh: 16-bit indices, which every GPU path takes.</summary>
    public const int MaxVerticesPerMesh = 65535;

    /// <summary>
    /// Merges every active, enabled renderer under <paramref name="root"/> that allows batching,
    /// except skinned renderers and renderers whose objects listen for visibility. Returns the
    /// renderers of the merged meshes.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> Combine(SceneObject root)
    {
        var sources = new List<MeshRenderer>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh == null || !r.AllowBatching || r is SkinnedMeshRenderer || r.Parts != null) continue;
            if (ListensForVisibility(r.SceneObject)) continue;
            sources.Add(r);
        }
        var result = new List<MeshRenderer>();
        if (sources.Count == 0) return result;

        if (!Matrix4x4.Invert(root.Transform.LocalToWorld, out var worldToRoot))
        {
            Log.Warning("StaticBatcher: '" + root.Name + "' has a zero scale; nothing was merged");
            return result;
        }

        // Group by material, keeping the order in which materials first appear.
        var groups = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var r in sources)
        {
            var m = r.SharedMaterial;
            if (!groups.TryGetValue(m, out var list)) { groups[m] = list = new List<MeshRenderer>(); order.Add(m); }
            list.Add(r);
        }

        foreach (var material in order)
        {
            var builder = new MeshBuilder();
            var parts = new List<BatchedPart>();
            int chunk = 0;
            foreach (var r in groups[material])
            {
                var mesh = r.Mesh!;
                if (mesh.VertexCount > MaxVerticesPerMesh)
                {
                    // Too big to merge; it stays as it is.
                    continue;
                }
                if (builder.VertexCount + mesh.VertexCount > MaxVerticesPerMesh)
                {
                    result.Add(Emit(root, material, builder, parts, chunk++));
                    builder = new MeshBuilder();
                    parts = new List<BatchedPart>();
                }
                var toRoot = r.Transform.LocalToWorld * worldToRoot;
                builder.Placement = toRoot;
                int firstIndex = builder.IndexCount;
                builder.AddMesh(mesh);
                parts.Add(new BatchedPart(mesh.Bounds.Transformed(toRoot), firstIndex, builder.IndexCount - firstIndex));
                r.Enabled = false;
            }
            if (builder.VertexCount > 0) result.Add(Emit(root, material, builder, parts, chunk));
        }
        return result;
    }

    static MeshRenderer Emit(SceneObject root, Material material, MeshBuilder builder, List<BatchedPart> parts, int chunk)
    {
        string name = "Combined " + material.Name + (chunk > 0 ? " " + (chunk + 1) : "");
        var obj = new SceneObject(name, root.World) { Layer = root.Layer };
        obj.Transform.SetParent(root.Transform, false);
        var mesh = builder.ToMesh(name);
        var partArray = parts.ToArray();
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.Parts = partArray;
            r.AllowBatching = false;
        });
    }

    static bool ListensForVisibility(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Behaviour b && (b.MomentMask & Moments.Visibility) != 0) return true;
        return false;
    }
}

/// <summary>One source piece of a merged mesh: its box and, if small, its triangles, in the merged mesh's space.</summary>
internal readonly record struct BatchedPart(Bounds Bounds, int FirstIndex, int IndexCount);
