using Morphbot.Engine.Rendering;

namespace Morphbot.Content.Art.Kit;

/// <summary>
/// Meshes built once on first use and registered by name, so skinned renderers can swap them by
/// name. A mesh is registered again each time it is asked for, in case the library was cleared.
/// </summary>
public static class ArtMeshes
{
    static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    public static Mesh Get(string name, Action<MeshBuilder> build, Action<Mesh>? finish = null)
    {
        Mesh? mesh;
        // Worlds side by side (tests) share the cache.
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out mesh))
            {
                var b = new MeshBuilder();
                build(b);
                Cache[name] = mesh = b.ToMesh(name);
                if (finish != null) { finish(mesh); mesh.MarkChanged(); }
            }
        }
        MeshLibrary.Register(name, mesh);
        return mesh;
    }

    public static bool IsBuilt(string name) { lock (Cache) return Cache.ContainsKey(name); }
}
