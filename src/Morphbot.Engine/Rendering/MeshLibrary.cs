using Morphbot.Engine.Core;

namespace Morphbot.Engine.Rendering;

/// <summary>Meshes registered by name, so content can refer to them (skins, shared props); one library per engine context.</summary>
public static class MeshLibrary
{
    sealed class Library { public readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal); }

    static Dictionary<string, Mesh> Meshes => EngineContext.Current.Part<Library>().Meshes;

    public static void Register(Mesh mesh) => Register(mesh.Name, mesh);
    public static void Register(string name, Mesh mesh) => Meshes[name] = mesh;
    public static Mesh? Find(string name) => Meshes.TryGetValue(name, out var m) ? m : Resources.Load<Mesh>("Meshes/" + name);
    public static void Clear() => Meshes.Clear();
}
