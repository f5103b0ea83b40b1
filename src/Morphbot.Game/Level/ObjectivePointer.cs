using System.Globalization;
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Level;

/// <summary>
/// Shows the way to the current objective's place on the HUD: a tag with the distance over it
/// while it is on screen, and an arrow at the screen's edge pointing at it while it is not
/// (behind the camera too). The goal and the form it is measured from are those of the
/// mini-map's distance line.
/// </summary>
public sealed class ObjectivePointer : Behaviour
{
    public ObjectiveDistance? Distance;
    /// <summary>The tag over the point, pivot at its centre, placed from the canvas's top left.</summary>
    public RectTransform? Marker;
    public Label? MarkerText;
    /// <summary>The edge arrow, pivot at its centre, placed from the canvas's top left.</summary>
    public RectTransform? Arrow;
    public Image? ArrowImage;
    public Label? ArrowText;
    /// <summary>Arrow sprites turned evenly clockwise, the first pointing up.</summary>
    public Sprite[] ArrowSprites = [];
    /// <summary>Metres above the point where the tag floats.</summary>
    public float Height = 4f;
    /// <summary>Nearer than this the player is there: nothing is shown.</summary>
    public float HideWithin = 5f;
    /// <summary>
    /// How far the arrow keeps from each screen edge, in reference units (left, top, right,
    /// bottom): a band at mid height, clear of the status, the map and the on-screen controls.
    /// </summary>
    public Vector4 EdgeMargins = new(70, 300, 70, 360);
    /// <summary>The marker shows while the point is this far inside the screen, in reference units.</summary>
    public float ScreenMargin = 30f;

    Canvas? _canvas;
    int _metres = -1;
    int _sprite = -1;
    Transform? _goal;
    bool _isPlace;
    string _shown = "none";
    CanvasGroup? _markerGroup, _arrowGroup;
    readonly string?[] _texts = new string?[1000];

    protected override void OnCreate() => _canvas = GetComponentInParent<Canvas>();

    protected override void OnLateUpdate()
    {
        var goal = Place(Distance?.CurrentGoal());
        var from = Distance?.Target;
        var camera = Camera.Main;
        if (goal == null || from == null || camera == null)
        {
            Show(false, false);
            return;
        }
        var d = goal.Position - from.Position;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat < HideWithin)
        {
            Show(false, false);
            return;
        }
        WriteDistance((int)MathF.Round(flat));

        float scale = _canvas != null && _canvas.ScaleFactor > 0 ? _canvas.ScaleFactor : 1f;
        float w = camera.PixelWidth / scale, h = camera.PixelHeight / scale;
        var world = goal.Position + new Vector3(0, Height, 0);
        var p = camera.WorldToScreenPoint(world);
        var at = new Vector2(p.X / scale, p.Y / scale);
        float m = ScreenMargin;
        if (p.Z > 0.3f && at.X >= m && at.X <= w - m && at.Y >= m && at.Y <= h - m)
        {
            Show(true, false);
            if (Marker != null) Marker.AnchoredPosition = at;
            return;
        }
        Show(false, true);
        PlaceArrow(camera, world, p.Z > 0.3f ? at : null, w, h);
    }

    /// <summary>
    /// The arrow in the band at the screen's edge: a point ahead is clamped into the band, a point
    /// behind the camera goes to the side it lies on, low in the band.
    /// </summary>
    void PlaceArrow(Camera camera, Vector3 world, Vector2? ahead, float w, float h)
    {
        var m = EdgeMargins;
        float left = m.X, top = m.Y, right = MathF.Max(left + 1, w - m.Z), bottom = MathF.Max(top + 1, h - m.W);
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        Vector2 pos, dir;
        if (ahead is { } at)
        {
            pos = new Vector2(Math.Clamp(at.X, left, right), Math.Clamp(at.Y, top, bottom));
            dir = at - centre;
        }
        else
        {
            var local = camera.Transform.InverseTransformDirection(world - camera.Transform.Position);
            // Screen axes: +x right, +y down; behind reads as down and to its side.
            dir = new Vector2(local.X, MathF.Max(MathF.Abs(local.Z), 0.01f));
            float side = MathF.Abs(dir.X) > 0.25f * dir.Y ? (dir.X > 0 ? right : left) : centre.X;
            pos = new Vector2(side, bottom);
        }
        if (Arrow != null) Arrow.AnchoredPosition = pos;
        if (ArrowImage == null || ArrowSprites.Length == 0) return;
        // Clockwise from up, in degrees.
        float angle = MathF.Atan2(dir.X, -dir.Y) * (180f / MathF.PI);
        int n = ArrowSprites.Length;
        int k = ((int)MathF.Round(angle / (360f / n)) % n + n) % n;
        ArrowTurn = k * 360f / n;
        if (k == _sprite) return;
        _sprite = k;
        ArrowImage.Sprite = ArrowSprites[k];
    }

    /// <summary>
    /// The goal when it is a place to reach (a beacon or a checkpoint, with its trigger); a fight
    /// has no place: its enemies are on the map and in view.
    /// </summary>
    Transform? Place(Transform? goal)
    {
        if (goal != _goal)
        {
            _goal = goal;
            _isPlace = goal != null && goal.SceneObject.GetComponent<ObjectiveTrigger>() != null;
        }
        return _isPlace ? goal : null;
    }

    void WriteDistance(int metres)
    {
        if (metres == _metres) return;
        _metres = metres;
        string text;
        if (metres >= 0 && metres < _texts.Length) text = _texts[metres] ??= metres.ToString(CultureInfo.InvariantCulture) + " m";
        else text = metres.ToString(CultureInfo.InvariantCulture) + " m";
        if (MarkerText != null) MarkerText.Text = text;
        if (ArrowText != null) ArrowText.Text = text;
    }

    // Shown and hidden by their groups' opacity: switching objects on and off would lay their text out afresh.
    void Show(bool marker, bool arrow)
    {
        _markerGroup ??= Group(Marker);
        _arrowGroup ??= Group(Arrow);
        if (_markerGroup != null) _markerGroup.Alpha = marker ? 1 : 0;
        if (_arrowGroup != null) _arrowGroup.Alpha = arrow ? 1 : 0;
        _shown = marker ? "marker" : arrow ? "arrow" : "none";
    }

    static CanvasGroup? Group(RectTransform? rt) =>
        rt == null ? null : rt.SceneObject.GetComponent<CanvasGroup>() ?? rt.SceneObject.AddComponent<CanvasGroup>(g => { g.Interactable = false; g.BlocksRaycasts = false; });

    /// <summary>Where the arrow points, in degrees clockwise from straight up the screen.</summary>
    public float ArrowTurn { get; private set; }

    /// <summary>Which of the pointers shows: "marker", "arrow" or "none".</summary>
    public string Shown => _shown;
}
