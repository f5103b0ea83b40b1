/*
 * Turns the scene's canvases into a back-to-front draw list and a matching hit list, then runs
 * pointer and hot-key input against them. Layout empties both lists, sorts the canvases and walks
 * each root canvas with Visit, which places rectangles, passes group state down and appends
 * commands and targets. OnUserInterface must lay out before it handles input, because Raycast and
 * IsCovered read the hit list that layout filled; if a press did something, it lays out again. The
 * _visit fields hold values of the canvas being walked and are set before each walk starts.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Platform;

namespace Morphbot.Engine.UI;

/// <summary>
/// Lays out every canvas, runs the pointer and hot-key events and keeps the ordered list of
/// things to draw. Canvases draw by sort order (then in the order they were enabled), each in
/// hierarchy order; the pointer hits the top-most target first.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<UiDrawCommand> _draw = new(256);
    /// <summary>
    /// Filled in drawing order, so a later entry lies on top of an earlier one; Raycast depends on
    /// that.
    /// </summary>
    readonly List<HitTarget> _hits = new(128);
    readonly List<Button> _hotKeyButtons = new();
    /// <summary>
    /// Indexed by the key's number and cleared on each RunHotKeys pass, so one key press clicks at
    /// most one button.
    /// </summary>
    readonly bool[] _keyUsed = new bool[(int)Key.Count];
    readonly PointerDispatcher _pointer;
    /// <summary>
    /// Only ever grows, so a canvas that is unregistered and registered again draws after others of
    /// the same sort order.
    /// </summary>
    int _registrations;
    float _tickUnscaled, _tickScaled;
    /// <summary>
    /// Starts at -1 so that a first layout at frame 0 already counts as a new frame.
    /// </summary>
    int _tickFrame = -1;

    public UiSystem() { _pointer = new PointerDispatcher(this); }

    internal readonly struct HitTarget(Graphic graphic, Rect rect, bool clipped, Rect clip)
    {
        public readonly Graphic Graphic = graphic;
        public readonly Rect Rect = rect;
        public readonly bool Clipped = clipped;
        public readonly Rect Clip = clip;
    }

    /// <summary>
    /// Passed by value down the hierarchy: what an object changes reaches its descendants but not
    /// its siblings or parent.
    /// </summary>
    struct GroupState
    {
        public float Alpha;
        public bool Interactable, Blocks, Clipped;
        public Rect Clip;
    }

    /// <summary>What to draw this frame, back to front. Valid until the next layout.</summary>
    public ReadOnlySpan<UiDrawCommand> DrawCommands => CollectionsMarshal.AsSpan(_draw);
    public int DrawCount => _draw.Count;

    /// <summary>The screen size of the last layout.</summary>
    public int LayoutWidth { get; private set; }
    public int LayoutHeight { get; private set; }

    /// <summary>Counts layouts; a rectangle placed by the latest one has this value in <see cref="RectTransform.LayoutPass"/>.</summary>
    public int LayoutPass { get; private set; }

    /// <summary>Pixels of pointer travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 4f;

    public PointerEventData Pointer => _pointer.Data;

    internal void Register(Canvas c)
    {
        // A second registration is ignored, so the canvas keeps its number and is not laid out
        // twice.
        if (_canvases.Contains(c)) return;
        c.Registration = ++_registrations;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    protected internal override void OnUserInterface()
    {
        var input = World.FindSystem<InputSystem>()?.State;
        Layout(Screen.Width, Screen.Height);
        if (input == null) return;
        // The hot keys run even when the pointer acted, and both work on the rectangles of the
        // layout above. Without an input system the layout still happens, only the events are left
        // out.
        bool acted = _pointer.Process(input);
        acted |= RunHotKeys(input);
        // Something was pressed: show its effect (a panel opened or closed) in this very frame.
        if (acted) Layout(Screen.Width, Screen.Height);
    }

    protected internal override void OnSceneUnloaded() => _pointer.Reset();

    /// <summary>Lays everything out again now (the harness, before it reads a rectangle).</summary>
    public void RefreshLayout() => Layout(Screen.Width, Screen.Height);

    /// <summary>The top-most graphic the pointer would hit at a screen point.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        // Walks from the last drawn target to the first, so the top-most one wins.
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (!h.Rect.Contains(point) || (h.Clipped && !h.Clip.Contains(point))) continue;
            // The corners of a circle's rectangle let the pointer through to what lies beneath.
            if (h.Graphic is Image { Sprite.Shape: SpriteShape.Circle } && !InEllipse(h.Rect, point)) continue;
            // The list keeps its entries until the next layout, so a graphic may have been
            // destroyed since it was added.
            if (h.Graphic.IsDestroyed) continue;
            return h.Graphic;
        }
        return null;
    }

    static bool InEllipse(Rect r, Vector2 p)
    {
        // Offsets are measured in half-sizes, so the edge is at 1. In a 100 by 50 rectangle, a
        // point 40 right and 20 below the centre gives 0.8² + 0.8² = 1.28 and misses.
        var c = r.Center;
        float dx = (p.X - c.X) / (r.Width * 0.5f), dy = (p.Y - c.Y) / (r.Height * 0.5f);
        return dx * dx + dy * dy <= 1f;
    }

    // Layout -----------------------------------------------------------------------------------

    float _interfaceScale = 1f, _visitInterfaceScale = 1f, _visitCanvasWidth, _visitCanvasHeight;

    /// <summary>How much larger than designed the interface is drawn (1 to 2); canvases shrink their reference size by it.</summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        // NaN and infinity become 1, since Clamp would let NaN through; 3 becomes 2.
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Layout(int width, int height)
    {
        LayoutWidth = width;
        LayoutHeight = height;
        // Raised before the walk so each visited rectangle gets the new number. One that was not
        // reached keeps an older number, which is how ScreenCenter tells that it is not on screen.
        LayoutPass++;
        _draw.Clear();
        _hits.Clear();
        _hotKeyButtons.Clear();

        // Ticks advance once per frame however often the layout runs.
        int frame = World.Time.FrameCount;
        // A second layout in the same frame still calls UiTick, but with zero time, so animations
        // do not run at double speed.
        if (frame != _tickFrame)
        {
            _tickFrame = frame;
            _tickUnscaled = World.Time.UnscaledDeltaTime;
            _tickScaled = World.Time.DeltaTime;
        }
        else _tickUnscaled = _tickScaled = 0f;

        SortCanvases();
        var screen = new Rect(0, 0, width, height);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            // A nested canvas is reached by the walk from its ancestor; visiting it here too would
            // draw it twice.
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            float scale = canvas.ComputeScale(width, height, _interfaceScale);
            // A canvas that does not follow the interface scale counts as 1, so the fit margin and
            // the MaxInterfaceScale cap in Visit do not correct for a scale it never had.
            _visitInterfaceScale = canvas.FollowsInterfaceScale ? _interfaceScale : 1f;
            // The screen size in canvas units: 1920 pixels at scale 1.5 are 1280 units. A scale of
            // zero or less falls back to pixels instead of dividing by it.
            _visitCanvasWidth = scale > 0 ? width / scale : width;
            _visitCanvasHeight = scale > 0 ? height / scale : height;
            canvas.ScaleFactor = scale;
            var state = new GroupState { Alpha = 1f, Interactable = true, Blocks = true };
            Visit(canvas.SceneObject, screen, new Vector2(scale), state, root: true, frame);
        }
    }

    void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// Registration numbers are unique, so two canvases never tie and the order stays fixed from
    /// frame to frame.
    /// </summary>
    static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Registration < b.Registration;

    static bool IsNested(Canvas c)
    {
        // Only enabled ancestor canvases count; below a disabled one, this canvas is laid out as a
        // root of its own.
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } p && p.Enabled) return true;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Visit(SceneObject obj, Rect parentRect, Vector2 scale, GroupState state, bool root, int frame)
    {
        var rt = obj.GetComponent<RectTransform>();
        var comps = obj.Components;
        // Must come before Place, because Arrange can change this object's SizeDelta.
        if (!root && rt != null)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is VerticalStack stack && !stack.IsDestroyed) stack.Arrange();
        if (!root && rt != null)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is NarrowPlacement narrow && !narrow.IsDestroyed) narrow.Choose(rt, _visitCanvasWidth, _visitCanvasHeight);
        var ls = obj.Transform.LocalScale;
        var ownScale = new Vector2(ls.X, ls.Y);
        // The root fills the screen whatever its own rectangle says, and an object without a
        // RectTransform hands its parent's rectangle on to its children.
        Rect rect = root ? parentRect : rt != null ? rt.Place(parentRect, scale, ownScale) : parentRect;
        if (!root && rt is { FitInParent: true } && rect.Width > 0 && rect.Height > 0)
        {
            // Too big for the screen at this interface scale: drawn as large as fits, whole.
            var margin = rt.FitMargin * (scale.X / _visitInterfaceScale) * 2f;
            // The margin is taken off both sides and does not grow with the interface scale. With
            // a parent 1000 wide, 20 pixels of margin a side and a rectangle 1200 wide, the fit is
            // 960 / 1200 = 0.8.
            float fit = MathF.Min((parentRect.Width - margin.X) / rect.Width, (parentRect.Height - margin.Y) / rect.Height);
            // Only shrinks. A margin that leaves no room gives zero or less, and the rectangle
            // then stays as it was placed.
            if (fit < 1f && fit > 0f)
            {
                // The factor goes into ownScale, so childScale below shrinks the content along
                // with the rectangle.
                ownScale *= fit;
                rect = rt.Place(parentRect, scale, ownScale);
            }
        }
        var childScale = root ? scale : scale * ownScale;
        // Applied after the rectangle is placed, so it holds back the content and not the object's
        // own box. At interface scale 2 with a cap of 1.5, children get 0.75 of the scale.
        if (rt is { MaxInterfaceScale: > 0 } capped && _visitInterfaceScale > capped.MaxInterfaceScale)
            childScale *= capped.MaxInterfaceScale / _visitInterfaceScale;
        if (rt != null)
        {
            rt.ScreenRect = rect;
            rt.LayoutScale = childScale.X;
            rt.LayoutPass = LayoutPass;
        }

        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when !g.IsDestroyed:
                    // Replaces the inherited alpha and flags but keeps the clip, so a group cannot
                    // escape a mask this way. Otherwise groups combine: alpha 0.5 inside 0.5 gives
                    // 0.25, and one false flag turns it off for all below.
                    if (g.IgnoreParentGroups) state = state with { Alpha = g.Alpha, Interactable = g.Interactable, Blocks = g.BlocksRaycasts };
                    else
                    {
                        state.Alpha *= g.Alpha;
                        state.Interactable &= g.Interactable;
                        state.Blocks &= g.BlocksRaycasts;
                    }
                    break;
                case RectMask m when !m.IsDestroyed:
                    // Only noted here and applied after the object's own graphics, so a mask clips
                    // its children and not its own background.
                    masks = true;
                    break;
                case GridLayout grid when !grid.IsDestroyed:
                    // Converts pixels back to reference units, which the grid arranges its
                    // children in before they are visited.
                    grid.Arrange(childScale.X > 0 ? rect.Size / childScale.X : rect.Size);
                    break;
                case Selectable s when s.Enabled:
                    s.GroupsAllowInteraction = state.Interactable;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            // Ticks come before the graphics are read below, so a colour changed in UiTick shows
            // in this same layout.
            if (comps[i] is IUiTick tick && comps[i] is Behaviour { Enabled: true }) tick.UiTick(_tickUnscaled, _tickScaled);
            if (comps[i] is Button { HotKey: not Key.None } b && b.Enabled && b.IsInteractable && state.Blocks && state.Alpha > 0f)
                _hotKeyButtons.Add(b);
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            var c = g.Color * g.Tint;
            c = c with { A = c.A * state.Alpha };
            g.DrawColor = c;
            if (g is Label label)
            {
                // Laid out even when fully transparent; only the draw command is left out then, or
                // when there are no segments.
                label.LayoutText(label.FontSize * childScale.X, rect.Width, rect.Height);
                if (c.A > 0f && label.Segments.Count > 0) Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = rect, Color = c, Label = label }, state);
            }
            else if (g is Image image)
            {
                float radius = image.Sprite is { Shape: SpriteShape.RoundedRectangle } sp ? sp.CornerRadius * childScale.X : 0f;
                if (c.A > 0f) Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = rect, Color = c, Image = image, Radius = radius }, state);
            }
            // Alpha is not checked, so an invisible graphic that is a raycast target still catches
            // the pointer.
            if (g.RaycastTarget && state.Blocks) _hits.Add(new HitTarget(g, rect, state.Clipped, state.Clip));
        }

        // A control that cannot be used dims its label and icons as well as its own image.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Selectable { Enabled: true, DimContentWhenDisabled: true } sel && !sel.IsInteractable)
            {
                // The object's own graphics are already in the list, so this reaches its children,
                // cool-down and key hint only.
                state.Alpha *= sel.Colors.Disabled.A;
                break;
            }
        }

        if (masks)
        {
            // Nested masks narrow the clip to the area they share.
            state.Clip = state.Clipped ? state.Clip.Intersect(rect) : rect;
            state.Clipped = true;
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed) Visit(child, rect, childScale, state, root: false, frame);
        }

        // Cool-downs and key hints are added after the children so that they lie over them.
        if (state.Alpha <= 0f) return;
        for (int i = 0; i < comps.Count; i++)
        {
            // The duration check guards the division; 3 seconds left of 12 give an Amount of 0.25.
            if (comps[i] is Button { CooldownRemaining: > 0 } cb && cb.CooldownDuration > 0)
                Add(new UiDrawCommand
                {
                    Kind = UiDrawKind.Cooldown, Rect = rect, Amount = cb.CooldownRemaining / cb.CooldownDuration, Image = cb.TargetGraphic as Image,
                    Color = new Mathematics.Color(0, 0, 0, 0.55f * state.Alpha),
                    Radius = (cb.TargetGraphic as Image)?.Sprite?.CornerRadius * childScale.X ?? 0f,
                }, state);
            if (comps[i] is IKeyHint hint && comps[i] is Behaviour { Enabled: true } && hint.KeyHint is { Length: > 0 } text)
                AddKeyHint(rect, text, childScale.X, state);
        }
    }

    void AddKeyHint(Rect owner, string text, float scale, GroupState state)
    {
        float size = UiTheme.KeyHintFontSize * scale;
        float padX = 7f * scale, padY = 3f * scale;
        // The second term is a minimum width for short texts: at scale 1 it is 15 × 1.2 + 6 = 24,
        // so a text 8 wide, needing only 22, still gets 24.
        float w = MathF.Max(TextMeasure.Width(text, size, true) + padX * 2, size * 1.2f + padY * 2);
        float h = TextMeasure.LineHeight(size) + padY * 2;
        // Sits on the bottom-right corner, overlapping the edge, so it never hides the label.
        var r = new Rect(owner.Right - w * 0.8f, owner.Bottom - h * 0.7f, w, h);
        Add(new UiDrawCommand
        {
            Kind = UiDrawKind.KeyHint, Rect = r, Text = text, FontSize = size, Radius = 6f * scale,
            Color = UiTheme.KeyHintBackground with { A = UiTheme.KeyHintBackground.A * state.Alpha },
            Amount = state.Alpha,
        }, state);
    }

    void Add(UiDrawCommand cmd, GroupState state)
    {
        // The command is a copy, stamped with the clip in force at this point of the walk.
        cmd.Clipped = state.Clipped;
        cmd.Clip = state.Clip;
        _draw.Add(cmd);
    }

    // Hot keys ---------------------------------------------------------------------------------

    // A button under a dialog's backdrop cannot be clicked, so its key does not work either.
    bool IsCovered(Button b)
    {
        var rt = b.GetComponent<RectTransform>();
        if (rt == null) return false;
        var hit = Raycast(rt.ScreenRect.Center);
        // A hit inside the button counts as the button itself, and hitting nothing counts as
        // uncovered.
        return hit != null && !hit.Transform.IsChildOf(b.Transform);
    }

    bool RunHotKeys(InputState input)
    {
        if (_hotKeyButtons.Count == 0) return false;
        Array.Clear(_keyUsed);
        bool any = false;
        // Last added first, so of two buttons with the same key the one drawn later gets it.
        for (int i = _hotKeyButtons.Count - 1; i >= 0; i--)
        {
            var b = _hotKeyButtons[i];
            int k = (int)b.HotKey;
            if (_keyUsed[k] || !input.GetKeyDown(b.HotKey)) continue;
            // A button the key cannot reach leaves it to the next one that shows the same key.
            if (b.IsDestroyed || !b.IsInteractable || IsCovered(b)) continue;
            // Taken before the click. A click can change or destroy buttons still waiting in the
            // list, which is why each one is checked again on its turn.
            _keyUsed[k] = true;
            b.Click();
            any = true;
        }
        return any;
    }
}
