using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tweening;

/// <summary>Runs the world's tweens once a frame, after the animation update.</summary>
public sealed class TweenSystem : WorldSystem
{
    readonly List<Tween> _tweens = new(64);

    public int ActiveCount => _tweens.Count;

    internal void Add(Tween t) => _tweens.Add(t);

    protected internal override void OnTweens()
    {
        var time = World.Time;
        float scaled = time.DeltaTime, unscaled = MathF.Min(time.UnscaledDeltaTime, TimeState.MaximumDeltaTime);
        // Tweens started by a completion this frame begin next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++) _tweens[i].Step(scaled, unscaled);
        _tweens.RemoveAll(static t => !t.IsAlive);
    }

    internal int KillTarget(SceneObject target)
    {
        int n = 0;
        foreach (var t in _tweens)
        {
            var owner = t.Target switch { SceneObject o => o, Component c => c.SceneObject, _ => null };
            if (owner == target && t.IsAlive) { t.Kill(); n++; }
        }
        return n;
    }

    // Value tweens without an owner belong to the scene that started them.
    protected internal override void OnSceneUnloaded()
    {
        foreach (var t in _tweens)
            if (t.Target == null && !t.Linked) t.Kill();
        _tweens.RemoveAll(static t => !t.IsAlive);
    }
}
