/*
 * Draws a fixed scene whose cost is set by a wanted number of draw calls and triangles. The
 * constructor builds one ground mesh and one lump mesh, and Draw submits that same lump again for
 * each place in the rows. DrawCalls and Triangles tell what is really drawn, which can differ from
 * the request. The window must be open before construction, since the meshes go to the GPU, and
 * Dispose belongs before it closes.
 */
using System.Numerics;
using Raylib_cs;

namespace Morphbot.BareLoop;

/// <summary>
/// A sky clear, a ground quad filling the lower view, and rows of round lumps standing on it:
/// one draw for the ground and the rest shared out among the lumps, each lump its own draw call.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    readonly Mesh _ground;
    readonly Mesh _lump;
    readonly Material _material;
    readonly int _lumps;
    readonly Camera3D _camera;

    public int DrawCalls => _lumps + 1;
    public int Triangles => 2 + _lumps * _lump.TriangleCount;

    public BareScene(int draws, int triangles)
    {
        _lumps = Math.Max(0, draws - 1);
        _ground = Raylib.GenMeshPlane(400, 400, 1, 1);
        // Integer division drops the remainder: 40 draws and 30,000 triangles give 39 lumps of
        // 29,998 / 39 = 769 triangles, 29,993 in all with the ground. With no lumps a one-triangle
        // mesh is still built but not drawn.
        int perLump = _lumps == 0 ? 0 : Math.Max(1, (triangles - 2) / _lumps);
        _lump = Lump(Math.Max(1, perLump));
        _material = Raylib.LoadMaterialDefault();
        _camera = new Camera3D
        {
            Position = new Vector3(0, 4, -8),
            Target = new Vector3(0, 1, 10),
            Up = Vector3.UnitY,
            FovY = 60,
            Projection = CameraProjection.Perspective,
        };
    }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(140, 190, 235, 255));
        Raylib.BeginMode3D(_camera);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(110, 160, 90, 255);
        Raylib.DrawMesh(_ground, _material, Matrix4x4.Identity);
        // Ground and lumps share one material, so its colour has to be set again before each kind
        // is drawn.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(200, 120, 80, 255);
        for (int i = 0; i < _lumps; i++)
        {
            // Ten to a row, rows stepping away from the camera.
            float x = (i % 10 - 4.5f) * 2.2f, z = (i / 10) * 3f;
            // System.Numerics keeps a translation in the last row and Raylib expects it in the
            // last column, hence the transpose.
            Raylib.DrawMesh(_lump, _material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 0.7f, z)));
        }
        Raylib.EndMode3D();
    }

    /// <summary>A sphere of about 0.7 m cut off at exactly <paramref name="triangles"/> triangles.</summary>
    static Mesh Lump(int triangles)
    {
        int slices = Math.Max(3, (int)MathF.Sqrt(triangles / 2f) + 1);
        // Rounds up so the grid has room for the whole count: 769 triangles give 20 slices and 808
        // / 40 = 20 rings, enough for 800. Filling starts at the top pole, so the cut falls on the
        // underside.
        int rings = Math.Max(2, (triangles + 2 * slices - 1) / (2 * slices));
        var mesh = new Mesh(triangles * 3, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var v = new Vector3[triangles * 3];
        int t = 0;
        Vector3 P(int ring, int slice)
        {
            float th = MathF.PI * ring / rings, ph = 2 * MathF.PI * slice / slices;
            return new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph)) * 0.7f;
        }
        for (int r = 0; r < rings && t < triangles; r++)
            for (int s = 0; s < slices && t < triangles; s++)
            {
                var a = P(r, s); var b = P(r + 1, s); var d = P(r + 1, s + 1); var e = P(r, s + 1);
                v[t * 3] = a; v[t * 3 + 1] = b; v[t * 3 + 2] = d;
                if (++t < triangles) { v[t * 3] = a; v[t * 3 + 1] = d; v[t * 3 + 2] = e; t++; }
            }
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        for (int i = 0; i < v.Length; i++)
        {
            vertices[i] = v[i];
            normals[i] = v[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(v[i]);
            colors[i] = Color.White;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_ground);
        Raylib.UnloadMesh(_lump);
    }
}
