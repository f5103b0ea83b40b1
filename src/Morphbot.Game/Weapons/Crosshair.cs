using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Weapons;

/// <summary>
/// A reticle on the HUD where a <see cref="Launcher"/> aims: it sits on the screen point of the
/// launcher's aim point and turns <see cref="HitColor"/> while that ray finds something on the mask.
/// Put it on a node that fills the canvas; it places its reticle child before every layout.
/// </summary>
public sealed class Crosshair : Behaviour, IUiTick
{
    static readonly Lazy<Sprite> Reticle = new(() => SpriteRaster.Make("Crosshair", 48, static (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        bool ring = r is > 0.55f and < 0.7f;
        bool ticks = (MathF.Abs(x) < 0.06f && MathF.Abs(y) is > 0.3f and < 0.95f) || (MathF.Abs(y) < 0.06f && MathF.Abs(x) is > 0.3f and < 0.95f);
        return ring || ticks || r < 0.08f;
    }));

    RectTransform? _area;

    public Launcher? Launcher { get; set; }
    /// <summary>Projects the aim point; the main camera when unset.</summary>
    public Camera? Camera { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HitColor { get; set; } = Color.Red;
    public float Size { get; set; } = 40f;

    /// <summary>The reticle image; shown only while the launcher is active and its aim point is in front of the camera.</summary>
    public Image? Image { get; private set; }

    /// <summary>Builds a crosshair node filling <paramref name="parent"/> (a canvas) for a launcher.</summary>
    public static Crosshair Create(SceneObject parent, Launcher? launcher, string name = "Crosshair") =>
        UiBuilder.Node(parent, name, Placement.Fill()).AddComponent<Crosshair>(c => c.Launcher = launcher);

    protected override void OnCreate()
    {
        _area = GetComponent<RectTransform>();
        if (_area == null) { Log.Error("Crosshair on '" + Name + "' needs a RectTransform"); return; }
        Image = UiBuilder.Image(SceneObject, "Reticle", Placement.TopLeft(0, 0, Size, Size), NormalColor, Reticle.Value);
        Image.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        Image.RaycastTarget = false;
    }

    void IUiTick.UiTick(float unscaledDeltaTime, float scaledDeltaTime) => Refresh();

    public void Refresh()
    {
        if (Image == null || _area == null) return;
        var camera = Camera.Alive() ? Camera : Camera.Main;
        var launcher = Launcher;
        if (launcher == null || launcher.IsDestroyed || !launcher.IsActiveAndEnabled || camera == null)
        {
            Image.Enabled = false;
            return;
        }
        launcher.RefreshAim();
        var screen = camera.WorldToScreenPoint(launcher.AimPoint);
        if (screen.Z <= 0f) { Image.Enabled = false; return; }
        float scale = _area.LayoutScale > 0f ? _area.LayoutScale : 1f;
        var rect = _area.ScreenRect;
        var rt = Image.RectTransform!;
        rt.AnchoredPosition = new Vector2(screen.X - rect.X, screen.Y - rect.Y) / scale;
        rt.SizeDelta = new Vector2(Size, Size);
        Image.Color = launcher.AimHit ? HitColor : NormalColor;
        Image.Enabled = true;
    }
}
