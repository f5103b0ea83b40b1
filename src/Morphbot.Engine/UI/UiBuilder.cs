using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.UI;

/// <summary>
/// Builds screens in the game's one style. Every method creates a child object of
/// <paramref name="parent"/> with a <see cref="RectTransform"/> placed by a <see cref="Placement"/>.
/// </summary>
public static class UiBuilder
{
    /// <summary>A root canvas covering the screen.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, CanvasScaleMode mode = CanvasScaleMode.MatchSmallerRatio)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>(rt => rt.Stretch());
        return obj.AddComponent<Canvas>(c => { c.SortOrder = sortOrder; c.ScaleMode = mode; });
    }

    /// <summary>Gives the object another placement on a canvas narrower than <paramref name="below"/> (or lower than <paramref name="belowHeight"/>) reference units.</summary>
    public static SceneObject WhenNarrow(SceneObject obj, float below, Placement narrow, float belowHeight = 0, float scale = 1f)
    {
        obj.AddComponent<NarrowPlacement>(n => { n.Below = below; n.Narrow = narrow; n.BelowHeight = belowHeight; n.NarrowScale = scale; });
        return obj;
    }

    /// <summary>An empty UI object (a container).</summary>
    public static SceneObject Node(SceneObject parent, string name, Placement place)
    {
        var obj = new SceneObject(name, parent.World);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<RectTransform>(place.ApplyTo);
        return obj;
    }

    public static Image Image(SceneObject parent, string name, Placement place, Color color, Sprite? sprite = null)
    {
        var obj = Node(parent, name, place);
        return obj.AddComponent<Image>(i => { i.Color = color; i.Sprite = sprite; });
    }

    /// <summary>A rounded panel in the theme's panel colour (or <paramref name="color"/>).</summary>
    public static Image Panel(SceneObject parent, string name, Placement place, Color? color = null, float radius = UiTheme.PanelRadius) =>
        Image(parent, name, place, color ?? UiTheme.Panel, Sprite.RoundedRectangle(radius));

    /// <summary>A full-screen dim layer that also stops clicks reaching what lies below.</summary>
    public static Image Backdrop(SceneObject parent, string name = "Backdrop") =>
        Image(parent, name, Placement.Fill(), UiTheme.Backdrop);

    public static Label Label(SceneObject parent, string name, string text, Placement place, float size = UiTheme.BodySize,
        Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var obj = Node(parent, name, place);
        return obj.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color ?? UiTheme.Text;
            l.Alignment = alignment;
            l.Bold = bold;
        });
    }

    /// <summary>A large rounded button with a bold label and, for a hot key, its key hint.</summary>
    public static Button Button(SceneObject parent, string name, string label, Placement place,
        ButtonStyle style = ButtonStyle.Primary, Key hotKey = Key.None, Action? onClick = null)
    {
        var obj = Node(parent, name, place);
        var image = obj.AddComponent<Image>(i => { i.Color = UiTheme.ButtonColor(style); i.Sprite = Sprite.RoundedRectangle(UiTheme.ButtonRadius); });
        Label(obj, "Label", label, Placement.Fill(12, 4, 12, 4), UiTheme.ButtonTextSize, UiTheme.ButtonTextColor(style), bold: true);
        var button = obj.AddComponent<Button>(b => { b.TargetGraphic = image; b.HotKey = hotKey; });
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal bar: a dark track and a filled image; returns the fill.</summary>
    public static Image Bar(SceneObject parent, string name, Placement place, float fill, Color? color = null, float radius = UiTheme.SmallRadius)
    {
        var track = Image(parent, name, place, UiTheme.Track, Sprite.RoundedRectangle(radius));
        var f = Image(track.SceneObject, "Fill", Placement.Fill(), color ?? UiTheme.Success, Sprite.RoundedRectangle(radius));
        f.Type = ImageType.Filled;
        f.FillMethod = FillMethod.Horizontal;
        f.FillAmount = fill;
        f.RaycastTarget = false;
        return f;
    }

    /// <summary>A circular dial filled clockwise from the top; returns the fill.</summary>
    public static Image RadialFill(SceneObject parent, string name, Placement place, float fill, Color? color = null)
    {
        var back = Image(parent, name, place, UiTheme.Track, Sprite.Circle);
        var f = Image(back.SceneObject, "Fill", Placement.Fill(), color ?? UiTheme.Primary, Sprite.Circle);
        f.Type = ImageType.Filled;
        f.FillMethod = FillMethod.Radial360;
        f.FillOrigin = FillOrigin.Top;
        f.FillAmount = fill;
        f.RaycastTarget = false;
        return f;
    }

    /// <summary>A horizontal slider with a track, a fill and a round handle.</summary>
    public static Slider Slider(SceneObject parent, string name, Placement place, float min = 0, float max = 1, float value = 0, bool wholeNumbers = false)
    {
        var obj = Node(parent, name, place);
        var track = obj.AddComponent<Image>(i => { i.Color = UiTheme.Track; i.Sprite = Sprite.RoundedRectangle(UiTheme.SmallRadius); });
        var fill = Image(obj, "Fill", Placement.Fill(), UiTheme.Secondary, Sprite.RoundedRectangle(UiTheme.SmallRadius));
        fill.RaycastTarget = false;
        float h = place.Size.Y + 16;
        var handleImage = Image(obj, "Handle", Placement.At(0, 0.5f, 0, 0, h, h), UiTheme.Text, Sprite.Circle);
        handleImage.RaycastTarget = false;
        handleImage.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        return obj.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = handleImage;
            s.Fill = fill;
            s.Handle = handleImage.RectTransform;
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = wholeNumbers;
            s.SetValueWithoutNotify(value);
        });
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string label, Placement place, bool isOn = false)
    {
        var obj = Node(parent, name, place);
        obj.AddComponent<Image>(i => { i.Color = Color.Clear; });
        float box = place.Size.Y;
        var frame = Image(obj, "Box", Placement.At(0, 0.5f, 0, 0, box, box), UiTheme.Track, Sprite.RoundedRectangle(UiTheme.SmallRadius));
        var tick = Image(frame.SceneObject, "Checkmark", Placement.Fill(8, 8, 8, 8), UiTheme.Success, Sprite.RoundedRectangle(UiTheme.SmallRadius * 0.6f));
        tick.RaycastTarget = false;
        Label(obj, "Label", label, Placement.Fill(box + UiTheme.Spacing, 0, 0, 0), UiTheme.BodySize, alignment: TextAlignment.MiddleLeft);
        return obj.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = frame;
            t.Checkmark = tick;
            t.SetIsOnWithoutNotify(isOn);
        });
    }

    /// <summary>An on-screen stick writing two virtual axes.</summary>
    public static Joystick Joystick(SceneObject parent, string name, Placement place,
        string horizontalAxis = "Joystick Move X", string verticalAxis = "Joystick Move Y", string keyHint = "WASD")
    {
        var obj = Node(parent, name, place);
        obj.AddComponent<Image>(i => { i.Color = UiTheme.TouchControl; i.Sprite = Sprite.Circle; });
        float knob = MathF.Min(place.Size.X, place.Size.Y) * 0.45f;
        var knobImage = Image(obj, "Knob", Placement.Center(knob, knob), UiTheme.TouchKnob, Sprite.Circle);
        knobImage.RaycastTarget = false;
        return obj.AddComponent<Joystick>(j =>
        {
            j.HorizontalAxis = horizontalAxis;
            j.VerticalAxis = verticalAxis;
            j.Knob = knobImage.RectTransform;
            j.MovementRange = MathF.Min(place.Size.X, place.Size.Y) * 0.5f - knob * 0.25f;
            j.KeyHint = keyHint;
        });
    }

    /// <summary>A round on-screen button holding a virtual button; its key hint comes from the bindings.</summary>
    public static TouchButton TouchButton(SceneObject parent, string name, string label, Placement place, string buttonName)
    {
        var obj = Node(parent, name, place);
        var image = obj.AddComponent<Image>(i => { i.Color = UiTheme.TouchControl; i.Sprite = Sprite.Circle; });
        Label(obj, "Label", label, Placement.Fill(), UiTheme.SmallSize, bold: true);
        return obj.AddComponent<TouchButton>(b => { b.ButtonName = buttonName; b.TargetGraphic = image; });
    }

    /// <summary>An invisible drag area writing look axes.</summary>
    public static TouchPad TouchPad(SceneObject parent, string name, Placement place, string horizontalAxis = "Mouse X", string verticalAxis = "Mouse Y")
    {
        var obj = Node(parent, name, place);
        obj.AddComponent<Image>(i => i.Color = Color.Clear);
        return obj.AddComponent<TouchPad>(p => { p.HorizontalAxis = horizontalAxis; p.VerticalAxis = verticalAxis; });
    }

    /// <summary>A canvas group on an object (added once).</summary>
    public static CanvasGroup Group(SceneObject obj) => obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();

    /// <summary>A titled dialog: backdrop, centred panel and title; children go on the returned panel.</summary>
    public static SceneObject Dialog(SceneObject parent, string name, string title, float width = 760, float height = 520)
    {
        var root = Node(parent, name, Placement.Fill());
        Backdrop(root);
        var panel = Panel(root, "Panel", Placement.Center(width, height));
        Label(panel.SceneObject, "Title", title, Placement.Top(24, width - 48, 64), UiTheme.HeadingSize, bold: true);
        return panel.SceneObject;
    }
}
