using Morphbot.Engine.Mathematics;
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Platform;

namespace Morphbot.Engine.Rendering;

public enum CameraClear { Sky, SolidColor, DepthOnly }

/// <summary>
/// A perspective view from the object's position along its forward (+Z) axis. Screen points are
/// in pixels from the top-left corner of the screen, with z the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour, IRenderListItem
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Of the enabled cameras, the one with the highest depth draws the scene.</summary>
    public float Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color BackgroundColor { get; set; } = Color.Hex("#6FB7E8");
    /// <summary>
    /// A colour laid over the whole picture, blended by its alpha: a backdrop dimmed behind a
    /// screen of its own. Part of the picture, so a kept picture (<see cref="RedrawEvery"/>) keeps it
    /// too instead of the screen blending it again every frame. Transparent for none.
    /// </summary>
    public Color Veil { get; set; } = Color.Clear;
    /// <summary>Width over height; 0 follows the screen.</summary>
    public float AspectOverride { get; set; }

    /// <summary>
    /// How often the view is drawn anew: 1 every frame; N every Nth frame, the last picture shown
    /// in between; 0 once, kept until the screen's size changes or this is set again. A backdrop
    /// behind a dialog or a slowly moving menu view needs no fresh picture every frame.
    /// </summary>
    public int RedrawEvery
    {
        get => _redrawEvery;
        set
        {
            _redrawEvery = Math.Max(0, value);
            RedrawVersion++;
        }
    }

    int _redrawEvery = 1;

    /// <summary>Moves on every change of <see cref="RedrawEvery"/>, so a kept picture is drawn anew.</summary>
    public int RedrawVersion { get; private set; }

    int IRenderListItem.ListSlot { get; set; } = -1;

    /// <summary>The enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var rw = World.Current?.FindSystem<RenderWorld>();
            if (rw == null) return null;
            var cams = rw.Cameras;
            Camera? best = null;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (c.CompareTag(MainCameraTag) && c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth)) best = c;
            }
            return best;
        }
    }

    public float Aspect => AspectOverride > 0 ? AspectOverride : Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f;
    public int PixelWidth => Math.Max(1, Screen.Width);
    public int PixelHeight => Math.Max(1, Screen.Height);

    /// <summary>World → view: the camera at the origin looking along +Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateLookToLeftHanded(t.Position, t.Forward, t.Up);
        }
    }

    /// <summary>View → clip, with clip depth from 0 (near) to 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = MathF.Max(1e-3f, NearClip);
            float far = MathF.Max(near + 1e-3f, FarClip);
            float fov = Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f;
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, Aspect, near, far);
        }
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjection);

    /// <summary>Pixels from the top-left corner; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (1f - ny) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The pointer ray through a screen point (pixels from the top-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = 1f - screen.Y / PixelHeight * 2f;
        if (!Matrix4x4.Invert(ViewProjection, out var inverse))
            return new Ray(Transform.Position, Transform.Forward);
        var near = Unproject(new Vector4(nx, ny, 0f, 1f), inverse);
        var far = Unproject(new Vector4(nx, ny, 1f, 1f), inverse);
        var dir = far - near;
        return new Ray(near, dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : Transform.Forward);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point at a screen point and a distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        float startDepth = Vector3.Dot(ray.Origin - Transform.Position, Transform.Forward);
        return ray.GetPoint(along > 1e-6f ? (screen.Z - startDepth) / along : screen.Z);
    }

    static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    protected internal override void OnEnable() => RenderWorld.Of(this)?.Cameras.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(this)?.Cameras.Remove(this);
}
