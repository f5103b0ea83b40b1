using System.Runtime.CompilerServices;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Animation;

/// <summary>Updates every enabled animator in the animation phase of the frame (or in the fixed step, for animators that ask for it).</summary>
public sealed class AnimationSystem : WorldSystem
{
    readonly List<Animator?> _animators = new();
    bool _iterating;
    int _holes;

    /// <summary>Animators currently registered.</summary>
    public int Count => _animators.Count - _holes;

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int slot = animator.SystemSlot;
        if (slot < 0 || slot >= _animators.Count || _animators[slot] != animator) return;
        animator.SystemSlot = -1;
        if (_iterating)
        {
            // Keep indices stable while the list is walked; compact afterwards.
            _animators[slot] = null;
            _holes++;
            return;
        }
        int last = _animators.Count - 1;
        if (slot != last)
        {
            var moved = _animators[last];
            _animators[slot] = moved;
            if (moved != null) moved.SystemSlot = slot;
        }
        _animators.RemoveAt(last);
    }

    protected internal override void OnAnimate(float deltaTime) => Run(deltaTime, physics: false);

    protected internal override void OnFixedStep(float fixedDeltaTime) => Run(fixedDeltaTime, physics: true);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Run(float deltaTime, bool physics)
    {
        _iterating = true;
        try
        {
            for (int i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (a == null || (a.UpdateMode == AnimatorUpdateMode.AnimatePhysics) != physics) continue;
                float dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? Math.Min(World.Time.UnscaledDeltaTime, TimeState.MaximumDeltaTime) : deltaTime;
                try { a.Evaluate(dt); }
                catch (Exception e) { Log.Error("Exception in the animation of '" + a.Name + "': " + e); }
            }
        }
        finally { _iterating = false; }
        if (_holes > 0) Compact();
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a == null) continue;
            a.SystemSlot = write;
            _animators[write++] = a;
        }
        _animators.RemoveRange(write, _animators.Count - write);
        _holes = 0;
    }
}

public enum AnimatorUpdateMode
{
    /// <summary>Once per frame with the scaled frame time.</summary>
    Normal,
    /// <summary>In every fixed step, for characters moved by physics.</summary>
    AnimatePhysics,
    /// <summary>Once per frame with unscaled time (menus while the game is paused).</summary>
    UnscaledTime,
}
