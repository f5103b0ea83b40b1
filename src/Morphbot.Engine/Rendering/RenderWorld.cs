using Morphbot.Engine.Mathematics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Rendering;

/// <summary>
/// What there is to draw: the enabled renderers, cameras, lights, blob shadows and particle
/// systems, registered as they are enabled. Right before each frame is drawn it picks the
/// drawing camera, decides what that camera sees (view volume and the quality level's draw
/// distance), raises the visibility moments and places the blob shadows. The backend then walks
/// <see cref="VisibleOpaque"/>, <see cref="VisibleTransparent"/>, <see cref="Shadows"/> and the
/// particle systems without allocating.
/// </summary>
public sealed class RenderWorld : WorldSystem
{
    readonly List<(MeshRenderer Renderer, bool Visible)> _visibilityChanges = new();
    readonly List<DebugLine> _debugLines = new();
    MeshRenderer[] _opaque = new MeshRenderer[64];
    MeshRenderer[] _transparent = new MeshRenderer[16];
    float[] _transparentKeys = new float[16];
    ShadowSpot[] _shadows = new ShadowSpot[16];

    public RenderList<MeshRenderer> Renderers { get; } = new();
    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<BlobShadow> BlobShadows { get; } = new();
    public RenderList<ParticleSystem> ParticleSystems { get; } = new();
    /// <summary>The look of the scene; scene builders set it (or replace it whole).</summary>
    public RenderSettings Settings { get; set; } = new();

    /// <summary>The enabled camera of highest depth, as of the last <see cref="Prepare"/>.</summary>
    public Camera? DrawingCamera { get; private set; }
    public int VisibleOpaqueCount { get; private set; }
    public int VisibleTransparentCount { get; private set; }
    public int ShadowCount { get; private set; }
    /// <summary>Triangles of the visible renderers, as of the last <see cref="Prepare"/>: what a backend submits, counted the same with or without one.</summary>
    public int VisibleTriangleCount { get; private set; }
    public ReadOnlySpan<MeshRenderer> VisibleOpaque => _opaque.AsSpan(0, VisibleOpaqueCount);
    /// <summary>Far to near, the order blending needs.</summary>
    public ReadOnlySpan<MeshRenderer> VisibleTransparent => _transparent.AsSpan(0, VisibleTransparentCount);
    public ReadOnlySpan<ShadowSpot> Shadows => _shadows.AsSpan(0, ShadowCount);
    public IReadOnlyList<DebugLine> DebugLines => _debugLines;

    /// <summary>Live particles in all systems.</summary>
    public int TotalParticles { get; private set; }
    public int ParticleBudgetLeft => Math.Max(0, QualitySettings.Current.ParticleBudget - TotalParticles);

    /// <summary>How far the camera sees this frame: its far plane or the quality level's draw distance, the nearer.</summary>
    public float ViewDistance(Camera camera) => MathF.Min(camera.FarClip, QualitySettings.Current.DrawDistance);

    internal static RenderWorld? Of(Component c) => c.SceneObject.World?.GetSystem<RenderWorld>();

    // Registration --------------------------------------------------------------------------

    internal void AddRenderer(MeshRenderer r) => Renderers.Add(r);

    internal void RemoveRenderer(MeshRenderer r)
    {
        Renderers.Remove(r);
        if (r.IsVisible)
        {
            // Keep the visible/invisible moments paired: a renderer switched off leaves the view.
            r.IsVisible = false;
            RaiseVisibility(r, false);
        }
    }

    internal void AddParticles(ParticleSystem p) => ParticleSystems.Add(p);
    internal void RemoveParticles(ParticleSystem p) => ParticleSystems.Remove(p);
    internal void ParticlesChanged(int delta) => TotalParticles = Math.Max(0, TotalParticles + delta);

    internal void AddDebugLine(in DebugLine line) => _debugLines.Add(line);

    // Per frame -----------------------------------------------------------------------------

    protected internal override void OnBeforeRender() => Prepare();

    /// <summary>
    /// Back to the default look. Settings are not reset on scene changes by themselves, because a
    /// scene loaded in the background is built (and sets its look) before the old one unloads.
    /// </summary>
    public void ResetSettings() => Settings = new RenderSettings();

    /// <summary>The sun lighting the scene: the brightest enabled light, or the settings' default sun.</summary>
    public (Vector3 Direction, Color Color, float Intensity) Sun
    {
        get
        {
            Light? best = null;
            for (int i = 0; i < Lights.Count; i++)
                if (best == null || Lights[i].Intensity > best.Intensity) best = Lights[i];
            if (best != null) return (best.Direction, best.Color, best.Intensity);
            return (Vector3.Normalize(Settings.DefaultSunDirection), Settings.DefaultSunColor, Settings.DefaultSunIntensity);
        }
    }

    /// <summary>Picks the camera, culls, raises visibility moments and places shadows; runs before every draw.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Prepare()
    {
        DrawingCamera = PickCamera();
        Cull(DrawingCamera);
        PlaceShadows();
        ExpireDebugLines();
    }

    Camera? PickCamera()
    {
        Camera? best = null;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Cull(Camera? camera)
    {
        VisibleOpaqueCount = 0;
        VisibleTransparentCount = 0;
        VisibleTriangleCount = 0;
        Frustum frustum = default;
        Vector3 eye = default;
        float maxDistanceSq = 0;
        float farSq = Settings.FarDetailDistance * Settings.FarDetailDistance;
        if (camera != null)
        {
            frustum = camera.Frustum;
            eye = camera.Transform.Position;
            float d = ViewDistance(camera);
            maxDistanceSq = d * d;
        }
        for (int i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            bool visible = false;
            if (camera != null && r.Mesh != null && InViewOfAnchor(r, frustum, eye, maxDistanceSq))
            {
                var b = r.WorldBounds;
                float distanceSq = Vector3.DistanceSquared(Vector3.Clamp(eye, b.Min, b.Max), eye);
                visible = distanceSq <= maxDistanceSq && frustum.Intersects(b);
                if (visible) r.DrawnMesh = r.FarCellSize > 0 && distanceSq > farSq ? r.Mesh.FarCopy(r.FarCellSize) : r.Mesh;
            }
            if (visible)
            {
                VisibleTriangleCount += r.DrawnMesh!.TriangleCount;
                if (r.SharedMaterial.IsTransparent)
                {
                    Grow(ref _transparent, VisibleTransparentCount);
                    Grow(ref _transparentKeys, VisibleTransparentCount);
                    _transparentKeys[VisibleTransparentCount] = -Vector3.DistanceSquared(r.WorldBounds.Center, eye);
                    _transparent[VisibleTransparentCount++] = r;
                }
                else
                {
                    Grow(ref _opaque, VisibleOpaqueCount);
                    _opaque[VisibleOpaqueCount++] = r;
                }
            }
            if (visible != r.IsVisible)
            {
                r.IsVisible = visible;
                if ((ObjectMoments(r) & Moments.Visibility) != 0) _visibilityChanges.Add((r, visible));
            }
        }
        if (VisibleTransparentCount > 1)
            Array.Sort(_transparentKeys, _transparent, 0, VisibleTransparentCount);
        // Moments run after the walk, because they may switch renderers on or off.
        for (int i = 0; i < _visibilityChanges.Count; i++)
        {
            var (r, v) = _visibilityChanges[i];
            if (!r.IsDestroyed) RaiseVisibility(r, v);
        }
        _visibilityChanges.Clear();
    }

    /// <summary>False when the renderer's character is wholly out of view or beyond the draw distance.</summary>
    static bool InViewOfAnchor(MeshRenderer r, in Frustum frustum, Vector3 eye, float maxDistanceSq)
    {
        var anchor = r.CullAnchor;
        if (anchor == null || r.CullRadius <= 0 || anchor.SceneObject.IsDestroyed) return true;
        var centre = anchor.Position;
        float reach = MathF.Sqrt(maxDistanceSq) + r.CullRadius;
        return Vector3.DistanceSquared(centre, eye) <= reach * reach && frustum.MayContain(centre, r.CullRadius);
    }

    static Moments ObjectMoments(Component c)
    {
        var m = Moments.None;
        var comps = c.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) m |= b.MomentMask;
        return m;
    }

    static void RaiseVisibility(MeshRenderer r, bool visible)
    {
        var comps = r.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (b.MomentMask & Moments.Visibility) == 0 || !b.Enabled || b.IsDestroyed) continue;
            try
            {
                if (visible) b.OnBecameVisible(); else b.OnBecameInvisible();
            }
            catch (Exception e) { Log.Error("Exception in " + b + ": " + e); }
        }
    }

    static void Grow<T>(ref T[] array, int count)
    {
        if (count >= array.Length) Array.Resize(ref array, array.Length * 2);
    }

    // Blob shadows ----------------------------------------------------------------------------

    void PlaceShadows()
    {
        ShadowCount = 0;
        if (!QualitySettings.Current.BlobShadows || DrawingCamera == null) return;
        for (int i = 0; i < BlobShadows.Count; i++)
        {
            var s = BlobShadows[i];
            var t = s.Transform;
            var foot = t.Position + Vector3.Transform(s.Offset, t.Rotation);
            AddShadow(foot, s.GroundHeight, t, null, s.Radius, s.Opacity, s.FadeHeight);
        }
        for (int i = 0; i < VisibleOpaqueCount; i++)
        {
            var r = _opaque[i];
            if (!r.CastShadow) continue;
            var b = r.WorldBounds;
            var foot = new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
            float radius = MathF.Max(b.Extents.X, b.Extents.Z) * 1.15f;
            AddShadow(foot, null, null, r, radius, 0.45f, MathF.Max(2f, b.Size.Y * 2f));
        }
    }

    void AddShadow(Vector3 foot, float? givenHeight, Transform? caster, MeshRenderer? casterRenderer, float radius, float opacity, float fadeHeight)
    {
        float groundY;
        var normal = Vector3.UnitY;
        if (givenHeight is { } h) groundY = h;
        else if (!GroundSearch.FindGround(Renderers, foot, caster, casterRenderer, out groundY, out normal)) return;
        float height = MathF.Max(0, foot.Y - groundY);
        float fade = 1f - height / MathF.Max(0.01f, fadeHeight);
        if (fade <= 0.02f) return;
        Grow(ref _shadows, ShadowCount);
        _shadows[ShadowCount++] = new ShadowSpot(new Vector3(foot.X, groundY, foot.Z), normal, radius * (0.6f + 0.4f * fade), Math.Clamp(opacity, 0f, 1f) * fade);
    }

    void ExpireDebugLines()
    {
        if (_debugLines.Count == 0) return;
        double now = World.Time.TimeAsDouble;
        int frame = World.Time.FrameCount;
        int w = 0;
        for (int i = 0; i < _debugLines.Count; i++)
        {
            var l = _debugLines[i];
            if (l.Until < now && l.Frame < frame) continue;
            _debugLines[w++] = l;
        }
        _debugLines.RemoveRange(w, _debugLines.Count - w);
    }
}
