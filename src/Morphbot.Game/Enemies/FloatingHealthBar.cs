using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Enemies;

/// <summary>
/// Keeps an enemy's health bar over its head on the HUD: the bar sits on the screen point of the
/// anchor and hides when the enemy is behind the camera or far away.
/// </summary>
public class FloatingHealthBar : Behaviour
{
    public Transform? Anchor;
    public RectTransform? Bar;
    public CanvasGroup? Group;
    public float MaxDistance = 40;

    Canvas? _canvas;

    protected override void OnCreate() => _canvas = GetComponent<Canvas>();

    protected override void OnLateUpdate()
    {
        if (Anchor == null || Bar == null || Group == null) return;
        var camera = Camera.Main;
        var point = camera != null ? camera.WorldToScreenPoint(Anchor.Position) : Vector3.Zero;
        bool shown = camera != null && point.Z > 0.3f && point.Z < MaxDistance;
        Group.Alpha = shown ? 1 : 0;
        if (!shown) return;
        float scale = _canvas != null && _canvas.ScaleFactor > 0 ? _canvas.ScaleFactor : 1;
        Bar.AnchoredPosition = new Vector2(point.X / scale, point.Y / scale);
    }
}
