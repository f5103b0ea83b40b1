using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;

namespace Morphbot.Engine.Tweening;

public enum LoopType { Restart, PingPong }

/// <summary>
/// A value animated over time by the world's <see cref="TweenSystem"/>. Tweens use scaled time
/// unless <see cref="SetUnscaledTime"/> is called; the start value is read when the tween first
/// runs, so a tween started from another's completion continues from where that one ended.
/// A tween whose target is destroyed ends quietly, without its completion callback.
/// </summary>
public abstract class Tween
{
    Action? _onComplete;
    float _elapsed, _delay;
    int _loopsLeft;
    bool _begun, _forward = true;

    protected Tween(float duration)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
        {
            Log.Warning("Tween duration " + duration + " is not usable; it ends at once");
            duration = 0f;
        }
        Duration = duration;
    }

    public float Duration { get; }
    public Ease EaseType { get; private set; } = Ease.Linear;
    public bool UsesUnscaledTime { get; private set; }
    public LoopType LoopType { get; private set; }
    public bool IsAlive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    /// <summary>Progress 0–1 of the current loop before easing.</summary>
    public float Progress => Duration <= 0f ? (IsComplete ? 1f : 0f) : Math.Clamp(_elapsed / Duration, 0f, 1f);
    Component? _link;
    internal bool Linked => _link != null;

    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    public Tween SetUnscaledTime(bool unscaled = true) { UsesUnscaledTime = unscaled; return this; }
    public Tween SetDelay(float seconds) { _delay = seconds > 0f ? seconds : 0f; return this; }
    /// <summary>Extra runs after the first (−1 for ever).</summary>
    public Tween SetLoops(int extraRuns, LoopType type = LoopType.Restart) { _loopsLeft = extraRuns; LoopType = type; return this; }
    /// <summary>Ends the tween quietly when this component is destroyed; linked tweens survive scene changes with it.</summary>
    public Tween SetLink(Component owner) { _link = owner; return this; }

    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive) return;
        if (complete && TargetAlive && (_link == null || !_link.IsDestroyed))
        {
            if (!_begun) { Begin(); _begun = true; }
            Apply(_forward ? Easing.Evaluate(EaseType, 1f) : 0f);
            Finish();
            return;
        }
        IsAlive = false;
    }

    /// <summary>Advances by the frame's time; false once the tween is over.</summary>
    internal bool Step(float scaledDelta, float unscaledDelta)
    {
        if (!IsAlive) return false;
        if (!TargetAlive || (_link != null && _link.IsDestroyed)) { IsAlive = false; return false; }
        float dt = UsesUnscaledTime ? unscaledDelta : scaledDelta;
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f) return true;
            dt = -_delay;
            _delay = 0f;
        }
        if (!_begun) { Begin(); _begun = true; }
        _elapsed += dt;
        while (true)
        {
            float t = Duration <= 0f ? 1f : _elapsed / Duration;
            if (t < 1f)
            {
                Apply(Easing.Evaluate(EaseType, _forward ? t : 1f - t));
                return true;
            }
            Apply(Easing.Evaluate(EaseType, _forward ? 1f : 0f));
            if (_loopsLeft == 0) { Finish(); return false; }
            if (_loopsLeft > 0) _loopsLeft--;
            _elapsed = Duration <= 0f ? 0f : _elapsed - Duration;
            if (LoopType == LoopType.PingPong) _forward = !_forward;
            if (Duration <= 0f) return true;
        }
    }

    void Finish()
    {
        IsAlive = false;
        IsComplete = true;
        if (_onComplete == null) return;
        try { _onComplete(); }
        catch (Exception e) { Log.Error("Exception in a tween's completion: " + e); }
    }

    /// <summary>False when the animated object is gone.</summary>
    protected abstract bool TargetAlive { get; }
    /// <summary>Reads the start value.</summary>
    protected abstract void Begin();
    /// <summary>Writes the value at eased progress <paramref name="k"/> (may leave 0–1 for overshooting curves).</summary>
    protected abstract void Apply(float k);

    // Factories --------------------------------------------------------------------------------

    static T Start<T>(T tween) where T : Tween
    {
        var world = World.Current;
        if (world == null) { Log.Warning("A tween needs a world; it does nothing"); tween.IsAlive = false; return tween; }
        world.GetSystem<TweenSystem>().Add(tween);
        return tween;
    }

    /// <summary>Scales a transform's local scale to <paramref name="target"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 target, float seconds) =>
        Start(new Vector3Tween(transform.SceneObject, seconds, () => transform.LocalScale, v => transform.LocalScale = v, target));

    public static Tween Scale(Transform transform, float target, float seconds) => Scale(transform, new Vector3(target), seconds);

    /// <summary>Moves a transform's local position.</summary>
    public static Tween Move(Transform transform, Vector3 target, float seconds) =>
        Start(new Vector3Tween(transform.SceneObject, seconds, () => transform.LocalPosition, v => transform.LocalPosition = v, target));

    /// <summary>Moves a UI rectangle's anchored position.</summary>
    public static Tween AnchoredPosition(RectTransform rect, Vector2 target, float seconds) =>
        Start(new Vector3Tween(rect.SceneObject, seconds, () => new Vector3(rect.AnchoredPosition, 0), v => rect.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(target, 0)));

    /// <summary>Changes an image's fill amount.</summary>
    public static Tween Fill(Image image, float target, float seconds) =>
        Start(new FloatTween(image, seconds, () => image.FillAmount, v => image.FillAmount = v, target));

    public static Tween Alpha(CanvasGroup group, float target, float seconds) =>
        Start(new FloatTween(group, seconds, () => group.Alpha, v => group.Alpha = v, target));

    public static Tween Color(Graphic graphic, Color target, float seconds)
    {
        var from = graphic.Color;
        return Start(new FloatTween(graphic, seconds, () => 0f, k => graphic.Color = LerpUnclamped(from, target, k), 1f, capture: () => from = graphic.Color));
    }

    /// <summary>Calls <paramref name="setter"/> with values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(float from, float to, float seconds, Action<float> setter) =>
        Start(new FloatTween(null, seconds, () => from, setter, to));

    /// <summary>Ends every tween of an object (not calling back).</summary>
    public static int KillAll(SceneObject target) => World.Current?.FindSystem<TweenSystem>()?.KillTarget(target) ?? 0;

    internal abstract object? Target { get; }

    static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

sealed class FloatTween(object? target, float duration, Func<float> read, Action<float> write, float to, Action? capture = null) : Tween(duration)
{
    float _from;

    internal override object? Target => target;

    protected override bool TargetAlive => target switch
    {
        null => true,
        Component c => !c.IsDestroyed,
        SceneObject o => !o.IsDestroyed,
        _ => true,
    };

    protected override void Begin()
    {
        capture?.Invoke();
        _from = read();
    }

    protected override void Apply(float k) => write(_from + (to - _from) * k);
}

sealed class Vector3Tween(SceneObject target, float duration, Func<Vector3> read, Action<Vector3> write, Vector3 to) : Tween(duration)
{
    Vector3 _from;

    internal override object? Target => target;
    protected override bool TargetAlive => !target.IsDestroyed;
    protected override void Begin() => _from = read();
    protected override void Apply(float k) => write(_from + (to - _from) * k);
}
