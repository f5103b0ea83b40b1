/*
 * Draws the parts of a frame that are built on the CPU rather than from meshes: the sky or plain
 * backdrop, a flat veil, soft shadow quads, particles and debug lines. The shadow and particle
 * passes read the eye, axes, sun and settings from one FrameView, and send world-space corners
 * through Corner, which converts them for the GPU. rlgl batches vertices and applies blend, depth
 * and culling state only when a batch is flushed, so these two passes flush before changing state
 * and again before restoring it. They leave depth writes and culling switched on for whatever is
 * drawn next.
 */
using System.Numerics;
using Morphbot.Engine.Mathematics;
using Raylib_cs;
using E = Morphbot.Engine.Rendering;
using M = Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.RaylibBackend;

public sealed unsafe partial class RaylibSceneRenderer
{
    /// <summary>What the immediate-mode passes need of the frame.</summary>
    readonly record struct FrameView(Vector3 Eye, Vector3 Right, Vector3 Up, E.RenderSettings Settings, Vector3 SunDirection, M.Color SunColor, float SunIntensity);

    void DrawBackground(E.Camera camera, E.RenderSettings s, int w, int h)
    {
        if (camera.Clear != E.CameraClear.Sky)
        {
            Raylib.ClearBackground(ToRl(camera.BackgroundColor));
            return;
        }
        // A gradient by elevation: the horizon colour at eye level, the zenith colour towards the top.
        var fwd = camera.Transform.Forward;
        // The clamp keeps rounding just past 1 from making Asin return NaN.
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        float halfFov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathX.Deg2Rad * 0.5f;
        // Tangents place the horizon as perspective does. With a 60 degree view, a level camera
        // gives 0 and the middle row; pitched up 30 degrees it gives -1, which is the bottom edge.
        float horizonNdc = -MathF.Tan(pitch) / MathF.Tan(halfFov);
        // Near straight up or down the tangent is huge, so the row is held within one pixel of the
        // screen before it becomes an int.
        float horizonY = Math.Clamp((1f - horizonNdc) * 0.5f * h, -1f, h + 1f);
        // The zenith colour is reached at 72 degrees (0.4 of pi). A level 60 degree view has its
        // top edge at 30 degrees, so 0.417 to the power 0.8 puts it about halfway between the two
        // colours.
        M.Color SkyAt(float elevation) => M.Color.Lerp(s.SkyHorizon, s.SkyTop, MathF.Pow(Math.Clamp(elevation / (MathF.PI * 0.4f), 0f, 1f), 0.8f));
        // Below the horizon the fog colour shows (far ground fades into it); a short blend hides the seam.
        Raylib.ClearBackground(ToRl(s.FogColor));
        int top = (int)MathF.Ceiling(horizonY);
        // Opaque colours: unblended, the sky's pixels are written without reading the screen first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _flat.Use(true);
        if (horizonY > 0)
            Raylib.DrawRectangleGradientV(0, 0, w, top, ToRl(SkyAt(pitch + halfFov)), ToRl(s.SkyHorizon));
        int blend = Math.Max(2, h / 12);
        // Starts on the row where the sky rectangle ends, so there is neither gap nor overlap. At
        // a height of 1080 the band is 90 rows.
        if (top < h) Raylib.DrawRectangleGradientV(0, Math.Max(0, top), w, blend, ToRl(s.SkyHorizon), ToRl(s.FogColor));
        _flat.Use(false);
        // The rectangles must leave the batch while blending is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The camera's veil over the whole view, in flat colour.</summary>
    void DrawVeil(M.Color veil, int w, int h)
    {
        if (veil.A <= 0f) return;
        _flat.Use(true);
        Raylib.DrawRectangle(0, 0, w, h, ToRl(veil));
        _flat.Use(false);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Lays one textured quad per spot, flat against the surface normal. Depth writes are off so
    /// overlapping spots darken together instead of hiding one another.
    /// </summary>
    void DrawShadows(ReadOnlySpan<E.ShadowSpot> spots, in FrameView view)
    {
        if (spots.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(_textures.Get(_softDisc).Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < spots.Length; i++)
        {
            var s = spots[i];
            // Shadows fade with the fog: opacity 0.5 under fog 0.4 gives 0.3. Nearly invisible
            // ones are skipped.
            float alpha = s.Opacity * (1f - FogAt(view.Eye, s.Center));
            if (alpha <= 0.01f) continue;
            var n = Vector3.Normalize(s.Normal);
            // The helper axis switches to Z when the normal lies close to X, since the cross
            // product of parallel vectors is zero and would normalize to NaN. For flat ground t1
            // runs along Z and t2 along X, both one radius long.
            var t1 = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, n)) * s.Radius;
            var t2 = Vector3.Cross(n, t1);
            // Lifted slightly along the normal so the quad does not fight the surface for depth.
            var c = s.Center + n * 0.04f;
            Rlgl.Color4ub(8, 12, 20, M.Color.ToByte(alpha));
            Corner(c - t1 - t2, 0, 0);
            Corner(c + t1 - t2, 1, 0);
            Corner(c + t1 + t2, 1, 1);
            Corner(c - t1 + t2, 0, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Texture coordinate and colour are current state that Vertex3f captures, so both must be set
    /// before it.
    /// </summary>
    static void Corner(Vector3 worldPoint, float u, float v)
    {
        var p = GlSpace.Point(worldPoint);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Returns how many particles were submitted. Distance is tested once per system, from its
    /// transform, so a system is drawn or skipped whole.
    /// </summary>
    int DrawParticles(E.RenderWorld rw, in FrameView view, float viewDistance)
    {
        var systems = rw.ParticleSystems;
        int drawn = 0;
        if (systems.Count == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float maxSq = viewDistance * viewDistance;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || Vector3.DistanceSquared(ps.Transform.Position, view.Eye) > maxSq) continue;
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            bool cubes = ps.Shape == E.ParticleShape.Cube;
            // Cubes use the white texture so their vertex colours come through unchanged.
            Rlgl.SetTexture(cubes ? _textures.White.Id : _textures.Get(_softDisc).Id);
            Rlgl.Begin(DrawMode.Quads);
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var pos = ps.WorldPosition(p);
                // Billboard and Cube take half extents.
                float size = ps.SizeAt(p) * 0.5f;
                var color = ps.ColorAt(p.Life01);
                float fog = FogAt(view.Eye, pos);
                // Additive particles fade towards black, which adds nothing to the screen; blended
                // ones turn to the fog colour and keep their alpha.
                color = ps.Additive ? color * (1f - fog) : M.Color.Lerp(color, view.Settings.FogColor.WithAlpha(color.A), fog);
                if (cubes) Cube(pos, size, p.Spin, color, view);
                else Billboard(pos, size, p.Spin, color, view);
                drawn++;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    static void Billboard(Vector3 center, float half, float spinDegrees, M.Color color, in FrameView view)
    {
        float a = spinDegrees * MathX.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Turns the camera's right and up axes by the spin, so the quad still faces the view. At
        // 90 degrees r points up and u points left.
        var r = (view.Right * cos + view.Up * sin) * half;
        var u = (view.Up * cos - view.Right * sin) * half;
        Rlgl.Color4ub(M.Color.ToByte(color.R), M.Color.ToByte(color.G), M.Color.ToByte(color.B), M.Color.ToByte(color.A));
        Corner(center - r - u, 0, 1);
        Corner(center + r - u, 1, 1);
        Corner(center + r + u, 1, 0);
        Corner(center - r + u, 0, 0);
    }

    /// <summary>A little tumbling cube, shaded on the CPU so all of a system's cubes go in one batch.</summary>
    static void Cube(Vector3 center, float half, float spinDegrees, M.Color color, in FrameView view)
    {
        // Pitch runs at 0.7 of the yaw, so a single spin value tumbles the cube instead of turning
        // it about one axis.
        var rot = Quaternion.CreateFromYawPitchRoll(spinDegrees * MathX.Deg2Rad, spinDegrees * 0.7f * MathX.Deg2Rad, 0);
        var ax = Vector3.Transform(Vector3.UnitX, rot);
        var ay = Vector3.Transform(Vector3.UnitY, rot);
        var az = Vector3.Transform(Vector3.UnitZ, rot);
        var s = view.Settings;
        var toSun = -Vector3.Normalize(view.SunDirection);
        Span<Vector3> axes = stackalloc Vector3[] { ax, ay, az };
        for (int i = 0; i < 3; i++)
        {
            var n0 = axes[i];
            // The other two axes, taken cyclically, span the face: for i = 2 they are axes 0 and
            // 1. The two signs give opposite faces with opposite winding, which relies on culling
            // being off.
            var u0 = axes[(i + 1) % 3] * half;
            var v0 = axes[(i + 2) % 3] * half;
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = n0 * sign;
                // Same wrapped diffuse and sky-to-ground ambient as LitShader's vertex stage, so
                // change them together to keep cubes matching meshes. A face edge-on to the sun
                // still gets 0.2, and light ends at a dot product of -0.25.
                float diffuse = MathF.Max(0, (Vector3.Dot(n, toSun) + 0.25f) / 1.25f) * view.SunIntensity;
                var ambient = M.Color.Lerp(s.AmbientGround, s.AmbientSky, n.Y * 0.5f + 0.5f) * s.AmbientIntensity;
                var lit = new M.Color(
                    color.R * (ambient.R + view.SunColor.R * diffuse),
                    color.G * (ambient.G + view.SunColor.G * diffuse),
                    color.B * (ambient.B + view.SunColor.B * diffuse), color.A);
                Rlgl.Color4ub(M.Color.ToByte(lit.R), M.Color.ToByte(lit.G), M.Color.ToByte(lit.B), M.Color.ToByte(lit.A));
                var c = center + n * half;
                Corner(c - u0 - v0, 0, 0);
                Corner(c + u0 - v0, 1, 0);
                Corner(c + u0 + v0, 1, 1);
                Corner(c - u0 + v0, 0, 1);
            }
        }
    }

    /// <summary>
    /// Draws the render world's lines, then those in DebugLines; neither list is cleared here.
    /// </summary>
    void DrawDebugLines(E.RenderWorld rw)
    {
        var lines = rw.DebugLines;
        for (int i = 0; i < lines.Count; i++) Line(lines[i]);
        for (int i = 0; i < DebugLines.Count; i++) Line(DebugLines[i]);
    }

    static void Line(in E.DebugLine l) => Raylib.DrawLine3D(GlSpace.Point(l.From), GlSpace.Point(l.To), ToRl(l.Color));
}
