using Morphbot.Engine.Core;

namespace Morphbot.Engine.Rendering;

/// <summary>Meshes registered by name, so content can refer to them (skins, shared props).</summary>
public static class MeshLibrary
{
    static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    public static void Register(Mesh mesh) => Register(mesh.Name, mesh);
    public static void Register(string name, Mesh mesh) => Meshes[name] = mesh;
    public static Mesh? Find(string name) => Meshes.TryGetValue(name, out var m) ? m : Resources.Load<Mesh>("Meshes/" + name);
    public static void Clear() => Meshes.Clear();
}
