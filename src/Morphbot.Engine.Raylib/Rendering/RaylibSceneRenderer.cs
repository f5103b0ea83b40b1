using Morphbot.Engine.Mathematics;
using System.Numerics;
using Morphbot.Engine.Core;
using Raylib_cs;
using E = Morphbot.Engine.Rendering;
using M = Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>What the last frame drew.</summary>
public readonly record struct SceneDrawStats(int DrawCalls, int Triangles, int Renderers, int Shadows, int Particles);

/// <summary>
/// Draws a world's 3D scene with Raylib: sky, lit meshes, blob shadows, transparent meshes,
/// particles and debug lines, seen through the drawing camera the world's
/// <see cref="E.RenderWorld"/> picked. The host calls <see cref="Draw"/> between BeginDrawing and
/// the UI every frame.
/// </summary>
public sealed unsafe partial class RaylibSceneRenderer : IDisposable
{
    static readonly Raylib_cs.Color Backdrop = new(20, 24, 32, 255);

    readonly GpuMeshCache _meshes = new();
    readonly GpuTextureCache _textures = new();
    readonly LitShader _shader = new();
    readonly LitShader _instancedShader = new(instanced: true);
    readonly E.Texture _softDisc = E.ProceduralTextures.SoftDisc(64, 0.25f);
    Material _material;
    Material _instancedMaterial;
    bool _disposed;
    E.Material? _lastMaterial;
    bool _fogSuppressed;
    Vector4 _fogParams;
    int _drawCalls, _triangles;

    public RaylibSceneRenderer()
    {
        if (!_shader.IsValid) Log.Error("The scene shader did not compile; meshes are drawn with Raylib's plain shader");
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        if (_instancedShader.IsValid) _instancedMaterial.Shader = _instancedShader.Shader;
        else Log.Warning("The instanced scene shader did not compile; repeated meshes are drawn one by one");
    }

    /// <summary>Draws <see cref="DebugLines"/> and the world's <see cref="E.DebugDraw"/> lines.</summary>
    public bool ShowDebug { get; set; }

    /// <summary>World-space segments anyone may add; drawn while <see cref="ShowDebug"/> is on, and kept until removed.</summary>
    public List<E.DebugLine> DebugLines { get; } = new();

    public SceneDrawStats LastStats { get; private set; }

    /// <summary>Whether the window should be opened with multisampling, from the quality level at start.</summary>
    public static bool WantsMsaa() => QualitySettings.Current.AntiAliasing > 0;

    public void Draw(World world, int width, int height)
    {
        if (_disposed || width <= 0 || height <= 0) return;
        _drawCalls = 0;
        _triangles = 0;
        _lastMaterial = null;
        var rw = world.FindSystem<E.RenderWorld>();
        var camera = rw?.DrawingCamera;
        if (rw == null || camera == null || !camera.IsActiveAndEnabled)
        {
            Raylib.ClearBackground(Backdrop);
            LastStats = default;
            return;
        }

        var settings = rw.Settings;
        DrawBackground(camera, settings, width, height);

        float viewDistance = rw.ViewDistance(camera);
        Rlgl.SetClipPlanes(MathF.Max(0.01f, camera.NearClip), MathF.Max(camera.NearClip + 0.1f, viewDistance * 1.05f));
        var ct = camera.Transform;
        var eye = ct.Position;
        var cam3 = new Camera3D
        {
            Position = GlSpace.Point(eye),
            Target = GlSpace.Point(eye + ct.Forward),
            Up = GlSpace.Direction(ct.Up),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(cam3);

        var sun = rw.Sun;
        _fogParams = FogParams(settings, viewDistance);
        _fogSuppressed = false;
        SetFrame(_shader, sun, settings, eye);
        SetFrame(_instancedShader, sun, settings, eye);
        _lastInstancedMaterial = null;
        _instancedFogSuppressed = false;

        var opaque = rw.VisibleOpaque;
        DrawOpaque(opaque);

        var frame = new FrameView(eye, ct.Right, ct.Up, settings, sun.Direction, sun.Color, sun.Intensity);
        DrawShadows(rw.Shadows, frame);

        var transparent = rw.VisibleTransparent;
        if (transparent.Length > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Length; i++)
            {
                var r = transparent[i];
                Raylib.BeginBlendMode(r.SharedMaterial.Blend == E.BlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawRenderer(r);
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }

        int particles = DrawParticles(rw, frame, viewDistance);
        if (ShowDebug || E.DebugDraw.Visible) DrawDebugLines(rw);

        Raylib.EndMode3D();

        _meshes.SweepNow();
        _textures.Sweep();
        LastStats = new SceneDrawStats(_drawCalls, _triangles, opaque.Length + transparent.Length, rw.ShadowCount, particles);
    }

    void DrawRenderer(E.MeshRenderer r)
    {
        var source = r.Mesh;
        if (source == null) return;
        var gpu = _meshes.Get(source);
        if (gpu is not { } mesh) return;
        var m = r.SharedMaterial;
        if (!ReferenceEquals(m, _lastMaterial))
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(m.Texture);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.Get(m.EmissiveTexture);
            if (_shader.IsValid)
            {
                _shader.SetMaterial(Rgb(m.EmissiveColor), m.Unlit, m.Texture != null, m.EmissiveTexture != null, new Vector4(m.TextureOffset.X, m.TextureOffset.Y, m.TextureScale.X, m.TextureScale.Y));
                if (m.IgnoreFog != _fogSuppressed)
                {
                    _fogSuppressed = m.IgnoreFog;
                    _shader.SetFog(_fogSuppressed ? Vector4.Zero : _fogParams);
                }
            }
            _lastMaterial = m;
        }
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, _material, GlSpace.Model(r.LocalToWorld));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        _drawCalls++;
        _triangles += mesh.TriangleCount;
    }

    void SetFrame(LitShader shader, (Vector3 Direction, M.Color Color, float Intensity) sun, E.RenderSettings settings, Vector3 eye)
    {
        if (!shader.IsValid) return;
        shader.SetFrame(GlSpace.Direction(-Vector3.Normalize(sun.Direction)), Rgb(sun.Color) * sun.Intensity,
            Rgb(settings.AmbientSky) * settings.AmbientIntensity, Rgb(settings.AmbientGround) * settings.AmbientIntensity,
            GlSpace.Point(eye), Rgb(settings.FogColor), _fogParams);
    }

    /// <summary>The fog ends no further than the draw distance, so culled scenery is already hidden in it.</summary>
    static Vector4 FogParams(E.RenderSettings s, float viewDistance)
    {
        switch (s.Fog)
        {
            case E.FogMode.Linear:
            {
                float end = MathF.Min(s.FogEnd, viewDistance);
                float start = MathF.Min(s.FogStart, end * 0.6f);
                return new Vector4(1, start, end, 0);
            }
            case E.FogMode.Exponential:
                // At least dense enough to be nearly opaque at the draw distance.
                return new Vector4(2, 0, 0, MathF.Max(s.FogDensity, 3.5f / MathF.Max(1f, viewDistance)));
            default:
                return Vector4.Zero;
        }
    }

    /// <summary>How much the fog hides a point, matching the shader (for shadows and particles, drawn without it).</summary>
    float FogAt(Vector3 eye, Vector3 point)
    {
        float d = Vector3.Distance(eye, point);
        return _fogParams.X switch
        {
            > 0.5f and < 1.5f => Math.Clamp((d - _fogParams.Y) / MathF.Max(_fogParams.Z - _fogParams.Y, 0.001f), 0f, 1f),
            > 1.5f => 1f - MathF.Exp(-_fogParams.W * d),
            _ => 0f,
        };
    }

    static Vector3 Rgb(M.Color c) => new(c.R, c.G, c.B);

    static Raylib_cs.Color ToRl(M.Color c) => new(M.Color.ToByte(c.R), M.Color.ToByte(c.G), M.Color.ToByte(c.B), M.Color.ToByte(c.A));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        // The default material's shader and texture belong to Raylib; only our shader is ours to free.
        _material.Shader = default;
        _instancedMaterial.Shader = default;
        _shader.Dispose();
        _instancedShader.Dispose();
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_instancedMaterial.Maps);
    }
}
