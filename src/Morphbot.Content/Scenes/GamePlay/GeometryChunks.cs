using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>
/// Still level geometry merged into one mesh per material and per square of ground, so the
/// renderer draws few meshes and the view frustum drops whole squares it cannot see.
/// </summary>
public sealed class GeometryChunks(float chunkSize = 40f)
{
    const int MaxVertices = 60000;

    readonly Dictionary<(int X, int Z), Dictionary<Material, List<MeshBuilder>>> _chunks = new();

    /// <summary>Adds a mesh placed by <paramref name="place"/> (level space) to the square that holds its placement.</summary>
    public void Add(Mesh mesh, Material material, Matrix4x4 place)
    {
        var at = place.Translation;
        var key = ((int)MathF.Floor(at.X / chunkSize), (int)MathF.Floor(at.Z / chunkSize));
        if (!_chunks.TryGetValue(key, out var byMaterial)) _chunks[key] = byMaterial = new(ReferenceEqualityComparer.Instance);
        if (!byMaterial.TryGetValue(material, out var builders)) byMaterial[material] = builders = [new MeshBuilder()];
        var b = builders[^1];
        if (b.VertexCount + mesh.VertexCount > MaxVertices) builders.Add(b = new MeshBuilder());
        b.Placement = place;
        b.AddMesh(mesh);
    }

    public void Add(Mesh mesh, Material material, Vector3 position, float yaw = 0, float scale = 1) =>
        Add(mesh, material, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position));

    /// <summary>
    /// Adds every plain renderer of a template built at <paramref name="place"/>; the built object
    /// is thrown away. For still props only (nothing animated).
    /// </summary>
    public void AddTemplate(Template template, Matrix4x4 place)
    {
        var obj = Objects.Instantiate(template);
        if (!Matrix4x4.Invert(obj.Transform.LocalToWorld, out var toRoot)) toRoot = Matrix4x4.Identity;
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>())
            if (r.Mesh != null && r is not SkinnedMeshRenderer) Add(r.Mesh, r.SharedMaterial, r.Transform.LocalToWorld * toRoot * place);
        obj.World?.DestroyImmediate(obj);
    }

    /// <summary>The merged meshes under <paramref name="parent"/>, one child per square.</summary>
    public void Emit(SceneObject parent, string name)
    {
        foreach (var ((x, z), byMaterial) in _chunks)
        {
            var chunk = new SceneObject(name + " " + x + "," + z);
            chunk.Transform.SetParent(parent.Transform, false);
            foreach (var (material, builders) in byMaterial)
                for (int i = 0; i < builders.Count; i++)
                {
                    if (builders[i].VertexCount == 0) continue;
                    var mesh = builders[i].ToMesh(chunk.Name + " " + material.Name + (i > 0 ? " " + i : ""));
                    var part = new SceneObject(material.Name);
                    part.Transform.SetParent(chunk.Transform, false);
                    part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; r.AllowBatching = false; });
                }
        }
        _chunks.Clear();
    }
}
