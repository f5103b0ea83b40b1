using System.Numerics;
using Raylib_cs;
using EngineMesh = Morphbot.Engine.Rendering.Mesh;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine meshes: uploaded on first draw, uploaded again when the mesh's version
/// moves, and released once the engine mesh has been collected or the cache is disposed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    internal sealed class Entry
    {
        public Mesh Mesh;
        public int Version = -1;
        public readonly WeakReference<EngineMesh> Source;
        public readonly GpuMeshCache Owner;
        public Entry(EngineMesh source, GpuMeshCache owner) { Source = new WeakReference<EngineMesh>(source); Owner = owner; }
    }

    readonly List<Entry> _entries = new();
    int _framesSinceSweep;

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    /// <summary>The GPU mesh for an engine mesh, uploading it if new or changed; null for an empty mesh.</summary>
    public Mesh? Get(EngineMesh mesh)
    {
        if (mesh.GpuHandle is not Entry e || e.Owner != this)
        {
            e = new Entry(mesh, this);
            mesh.GpuHandle = e;
            _entries.Add(e);
        }
        if (e.Version != mesh.Version)
        {
            if (e.Mesh.VaoId != 0) Raylib.UnloadMesh(e.Mesh);
            e.Mesh = default;
            if (mesh.Indices.Length > 0) e.Mesh = Upload(mesh);
            e.Version = mesh.Version;
            Uploads++;
        }
        return e.Mesh.VaoId != 0 ? e.Mesh : null;
    }

    static Mesh Upload(EngineMesh source)
    {
        var idx = source.Indices;
        bool indexed = source.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed ? source.VertexCount : idx.Length;
        var m = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = idx.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4)),
        };
        for (int v = 0; v < vertexCount; v++)
        {
            // Big meshes are drawn without indices: each triangle corner becomes its own vertex.
            int s = indexed ? v : idx[v - v % 3 + (v % 3 == 0 ? 0 : 3 - v % 3)];
            var p = GlSpace.Point(source.Positions[s]);
            var n = GlSpace.Direction(source.Normals[s]);
            var uv = source.Uvs[s];
            var c = source.Colors[s];
            m.Vertices[v * 3] = p.X; m.Vertices[v * 3 + 1] = p.Y; m.Vertices[v * 3 + 2] = p.Z;
            m.Normals[v * 3] = n.X; m.Normals[v * 3 + 1] = n.Y; m.Normals[v * 3 + 2] = n.Z;
            m.TexCoords[v * 2] = uv.X; m.TexCoords[v * 2 + 1] = uv.Y;
            m.Colors[v * 4] = c.R; m.Colors[v * 4 + 1] = c.G; m.Colors[v * 4 + 2] = c.B; m.Colors[v * 4 + 3] = c.A;
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(idx.Length * sizeof(ushort)));
            for (int i = 0; i < idx.Length; i += 3)
            {
                // Reversed winding: the mirror of Z turned every triangle inside out.
                m.Indices[i] = (ushort)idx[i];
                m.Indices[i + 1] = (ushort)idx[i + 2];
                m.Indices[i + 2] = (ushort)idx[i + 1];
            }
        }
        Raylib.UploadMesh(ref m, false);
        // Drawing reads the GPU buffers only, and the engine mesh keeps the data for any re-upload:
        // the staging copy would only double the memory (with a software GL, triple it).
        FreeStaging(ref m);
        return m;
    }

    static void FreeStaging(ref Mesh m)
    {
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        // The indices stay: drawing takes the indexed path only while the mesh still has them.
    }

    /// <summary>Every few seconds, frees the GPU copies of meshes nobody holds any more.</summary>
    public void SweepNow(bool force = false)
    {
        if (!force && ++_framesSinceSweep < 300) return;
        _framesSinceSweep = 0;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Source.TryGetTarget(out _)) continue;
            if (e.Mesh.VaoId != 0) Raylib.UnloadMesh(e.Mesh);
            _entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries)
        {
            if (e.Mesh.VaoId != 0) Raylib.UnloadMesh(e.Mesh);
            e.Mesh = default;
            if (e.Source.TryGetTarget(out var src) && src.GpuHandle == e) src.GpuHandle = null;
        }
        _entries.Clear();
    }
}
