using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;

namespace Morphbot.Game.MiniMap;

public enum MiniMapShape { Round, Square }

/// <summary>
/// A HUD mini-map on a UI object: a round or square map centred on <see cref="Target"/> (turning
/// with it unless north-up) with every shown marker of the scene as an icon. It draws through
/// plain images that it places just before the canvas lays them out, reusing them frame to frame.
/// </summary>
public sealed class MiniMapView : Behaviour, IUiTick
{
    readonly List<Image> _slots = new();
    MiniMapSystem? _markers;
    RectTransform? _rect;
    SceneObject? _layer;
    Image? _targetIcon;
    Label? _north;

    /// <summary>What the map follows; may change at any time (the active form of the player).</summary>
    public Transform? Target { get; set; }
    /// <summary>Set before the map is created: its background is built then.</summary>
    public MiniMapShape Shape { get; set; } = MiniMapShape.Round;
    /// <summary>World metres from the map's centre to its edge.</summary>
    public float Range { get; set; } = 60f;
    /// <summary>The target's facing points up; otherwise +Z is up and the target's arrow turns.</summary>
    public bool RotateWithTarget { get; set; } = true;
    public bool ShowNorth { get; set; } = true;
    public Color BackgroundColor { get; set; } = new(0.05f, 0.08f, 0.1f, 0.7f);
    public Color BorderColor { get; set; } = new(1f, 1f, 1f, 0.85f);
    public Color TargetColor { get; set; } = Color.White;
    public float TargetSize { get; set; } = 16f;
    /// <summary>Reference pixels between the map's edge and the outermost icon centres.</summary>
    public float Padding { get; set; } = 4f;

    /// <summary>How many markers the last layout showed.</summary>
    public int ShownCount { get; private set; }

    protected override void OnCreate()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect == null)
        {
            Log.Error("MiniMapView on '" + Name + "' needs a RectTransform; it draws nothing");
            return;
        }
        _markers = SceneObject.World?.GetSystem<MiniMapSystem>();
        var shape = Shape == MiniMapShape.Round ? Sprite.Circle : Sprite.RoundedRectangle(6f);
        UiBuilder.Image(SceneObject, "Border", Placement.Fill(), BorderColor, shape).RaycastTarget = false;
        UiBuilder.Image(SceneObject, "Background", Placement.Fill(2, 2, 2, 2), BackgroundColor, shape).RaycastTarget = false;
        _layer = UiBuilder.Node(SceneObject, "Markers", Placement.Fill());
        if (Shape == MiniMapShape.Square) _layer.AddComponent<RectMask>();
        _north = UiBuilder.Label(SceneObject, "North", "N", Placement.Center(18, 18), 14f, BorderColor, bold: true);
        _north.RaycastTarget = false;
        _targetIcon = UiBuilder.Image(SceneObject, "Target", Placement.Center(TargetSize, TargetSize), TargetColor, MiniMapIcons.Arrow(0));
        _targetIcon.RaycastTarget = false;
    }

    void IUiTick.UiTick(float unscaledDeltaTime, float scaledDeltaTime) => Refresh();

    /// <summary>Places the icons for the target's current pose; the canvas calls it before each layout.</summary>
    public void Refresh()
    {
        if (_rect == null || _layer == null || _markers == null) return;
        var size = _rect.ReferenceSize;
        if (size.X <= 0f || size.Y <= 0f) size = _rect.SizeDelta;
        float half = MathF.Min(size.X, size.Y) * 0.5f - Padding;

        bool hasTarget = Target != null && !Target.SceneObject.IsDestroyed;
        var centre = hasTarget ? Target!.Position : Vector3.Zero;
        float heading = hasTarget ? MiniMapProjection.Heading(Target!.Forward) : 0f;
        var projection = new MiniMapProjection(centre, heading, RotateWithTarget, Range, half);

        int shown = 0;
        var markers = _markers.Markers;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (m.Hidden || (hasTarget && m.Transform == Target)) continue;
            var p = projection.ToMap(m.Transform.Position);
            if (!Fit(ref p, half - m.Size * 0.5f, m.ClampToEdge)) continue;
            var image = SlotAt(shown++);
            var rt = image.RectTransform!;
            rt.AnchoredPosition = p;
            rt.SizeDelta = new Vector2(m.Size, m.Size);
            image.Color = m.Color;
            image.Sprite = m.Icon == MiniMapIcon.Arrow ? MiniMapIcons.Arrow(projection.AngleOnMap(m.Transform.Forward)) : MiniMapIcons.For(m.Icon);
            image.Enabled = true;
        }
        for (int i = shown; i < _slots.Count; i++) _slots[i].Enabled = false;
        ShownCount = shown;

        _targetIcon!.Enabled = hasTarget;
        _targetIcon.Sprite = MiniMapIcons.Arrow(RotateWithTarget ? 0f : heading);
        _targetIcon.RectTransform!.SizeDelta = new Vector2(TargetSize, TargetSize);

        _north!.Enabled = ShowNorth;
        float northAngle = projection.AngleOnMap(new Vector3(0, 0, 1)) * MathX.Deg2Rad;
        _north.RectTransform!.AnchoredPosition = new Vector2(MathF.Sin(northAngle), -MathF.Cos(northAngle)) * (half - 6f);
    }

    /// <summary>Keeps a map point inside the map: false when it lies outside and may not be pinned to the rim.</summary>
    bool Fit(ref Vector2 p, float limit, bool clamp)
    {
        if (limit <= 0f) return false;
        if (Shape == MiniMapShape.Round)
        {
            float d = p.Length();
            if (d <= limit) return true;
            if (!clamp) return false;
            p *= limit / d;
            return true;
        }
        float m = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        if (m <= limit) return true;
        if (!clamp) return false;
        p *= limit / m;
        return true;
    }

    Image SlotAt(int index)
    {
        while (_slots.Count <= index)
        {
            var image = UiBuilder.Image(_layer!, "Marker", Placement.Center(10, 10), Color.White, Sprite.Circle);
            image.RaycastTarget = false;
            _slots.Add(image);
        }
        return _slots[index];
    }
}
