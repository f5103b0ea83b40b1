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
    readonly LitShaderSet _shaders = new();
    readonly FlatShader _flat = new();
    readonly E.Texture _softDisc = E.ProceduralTextures.SoftDisc(64, 0.25f);
    Material _material;
    Material _instancedMaterial;
    bool _disposed;
    Vector4 _fogParams;
    Vector3 _eye;
    float _fogFreeSq;
    E.FogMode _fogMode;
    FrameLight _frameLight;
    int _frame;
    int _drawCalls, _triangles;

    /// <summary>Most surfaces: plain colour with fog from the vertices (made at start to learn whether shaders work here).</summary>
    static readonly E.ShadingVariant CommonVariant = new(false, false, E.FogSampling.PerVertex);

    /// <summary>The frame's sun, ambient light, eye and fog as the shaders take them.</summary>
    readonly record struct FrameLight(Vector3 SunTowardsLight, Vector3 SunColor, Vector3 AmbientSky, Vector3 AmbientGround, Vector3 Eye, Vector3 FogColor);

    readonly Shader _plainShader;
    readonly bool _instancing;

    public RaylibSceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _plainShader = _material.Shader;
        if (_shaders.Get(CommonVariant, false, false) == null) Log.Error("The scene shader did not compile; meshes are drawn with Raylib's plain shader");
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancing = _shaders.Get(CommonVariant, false, true) != null;
        if (!_instancing) Log.Warning("The instanced scene shader did not compile; repeated meshes are drawn one by one");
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
        _frame++;
        var rw = world.FindSystem<E.RenderWorld>();
        var camera = rw?.DrawingCamera;
        if (rw == null || camera == null || !camera.IsActiveAndEnabled)
        {
            Raylib.ClearBackground(Backdrop);
            LastStats = default;
            return;
        }

        if (camera.RedrawEvery == 1)
        {
            ReleaseKeptView();
            LastStats = DrawView(rw, camera, width, height);
        }
        else if (RefreshKept(rw, camera, width, height) != null) LayKeptView(width, height);
        _meshes.SweepNow();
        _textures.Sweep();
    }

    /// <summary>Whether the world's drawing camera keeps its picture in a texture between redraws (<see cref="E.Camera.RedrawEvery"/>).</summary>
    public static bool KeepsView(World world) =>
        world.FindSystem<E.RenderWorld>()?.DrawingCamera is { IsActiveAndEnabled: true, RedrawEvery: not 1 };

    SceneDrawStats DrawView(E.RenderWorld rw, E.Camera camera, int width, int height)
    {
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
        _fogMode = settings.Fog;
        _eye = eye;
        // Linear fog starts at a distance: nearer than that a surface has none to work out.
        _fogFreeSq = _fogMode == E.FogMode.Linear ? _fogParams.Y * _fogParams.Y : -1f;
        _frameLight = new FrameLight(GlSpace.Direction(-Vector3.Normalize(sun.Direction)), Rgb(sun.Color) * sun.Intensity,
            Rgb(settings.AmbientSky) * settings.AmbientIntensity, Rgb(settings.AmbientGround) * settings.AmbientIntensity,
            GlSpace.Point(eye), Rgb(settings.FogColor));

        var opaque = rw.VisibleOpaque;
        // Blending reads and mixes the target on every pixel, which an opaque surface never needs.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawOpaque(opaque);
        Rlgl.EnableColorBlend();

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
        DrawVeil(camera.Veil, width, height);

        return new SceneDrawStats(_drawCalls, _triangles, opaque.Length + transparent.Length, rw.ShadowCount, particles);
    }

    void DrawRenderer(E.MeshRenderer r)
    {
        var source = r.DrawnMesh ?? r.Mesh;
        if (source == null) return;
        var m = r.SharedMaterial;
        var toWorld = r.LocalToWorld;
        bool fogFree = FogFree(r);
        if (!fogFree) source = Fogged(source, m, toWorld);
        var gpu = _meshes.Get(source);
        if (gpu is not { } mesh) return;
        Bind(ref _material, m, E.ShadingVariant.LongestWorldEdge(source, toWorld), fogFree, instanced: false);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, _material, GlSpace.Model(toWorld));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        _drawCalls++;
        _triangles += mesh.TriangleCount;
    }

    /// <summary>Whether all of a renderer lies nearer than where the fog starts, so it is drawn without fog.</summary>
    bool FogFree(E.MeshRenderer r)
    {
        if (_fogFreeSq <= 0f) return false;
        var b = r.WorldBounds;
        var far = Vector3.Max(Vector3.Abs(_eye - b.Min), Vector3.Abs(_eye - b.Max));
        return far.LengthSquared() < _fogFreeSq;
    }

    /// <summary>
    /// The mesh to draw for a surface in fog: one with edges too long for fog worked out per vertex
    /// is drawn as its finely split copy, so no pixel has to work out its own distance, unless the
    /// copy would have so many more triangles that their corners cost more than the pixels save
    /// (a sea reaching the horizon).
    /// </summary>
    E.Mesh Fogged(E.Mesh mesh, E.Material m, in Matrix4x4 toWorld)
    {
        float longest = E.ShadingVariant.LongestWorldEdge(mesh, toWorld);
        if (longest <= E.ShadingVariant.PerPixelFogEdge || _fogMode == E.FogMode.Off || m.IgnoreFog || mesh.LongestEdge <= 0f) return mesh;
        float scale = longest / mesh.LongestEdge;
        // Lengths on steps of 1/8 octave: an object whose scale drifts keeps its copy.
        float edge = MathF.Pow(2f, MathF.Floor(MathF.Log2(E.ShadingVariant.PerPixelFogEdge / scale) * 8f) / 8f);
        var fine = mesh.FineCopy(edge);
        return E.ShadingVariant.WorthSplitting(mesh.TriangleCount, fine.TriangleCount) ? fine : mesh;
    }

    /// <summary>
    /// Puts the form of the lit shader this draw needs, with the frame's light and the material's
    /// values, into the Raylib material; each form is told the frame and a material only when they change.
    /// </summary>
    void Bind(ref Material target, E.Material m, float longestWorldEdge, bool fogFree, bool instanced)
    {
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(m.Texture);
        target.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        target.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.Get(m.EmissiveTexture);
        var variant = E.ShadingVariant.For(m, longestWorldEdge, _fogMode);
        if (fogFree) variant = variant with { Fog = E.FogSampling.None };
        var shader = _shaders.Get(variant, _fogMode == E.FogMode.Exponential, instanced);
        if (shader == null)
        {
            target.Shader = _plainShader;
            return;
        }
        target.Shader = shader.Shader;
        if (shader.FrameStamp != _frame)
        {
            var f = _frameLight;
            shader.SetFrame(f.SunTowardsLight, f.SunColor, f.AmbientSky, f.AmbientGround, f.Eye, f.FogColor, _fogParams);
            shader.FrameStamp = _frame;
            shader.LastMaterial = null;
        }
        if (!ReferenceEquals(shader.LastMaterial, m))
        {
            shader.SetMaterial(Rgb(m.EmissiveColor), m.Unlit, new Vector4(m.TextureOffset.X, m.TextureOffset.Y, m.TextureScale.X, m.TextureScale.Y));
            shader.LastMaterial = m;
        }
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
        _shaders.Dispose();
        _flat.Dispose();
        ReleaseKeptView();
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_instancedMaterial.Maps);
    }
}
