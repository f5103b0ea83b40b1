namespace Morphbot.Engine.Core;

/// <summary>
/// A subsystem of a world (physics, animation, tweens, UI, rendering lists…). Each is created on
/// first use through <see cref="World.GetSystem{T}"/> and called in the frame phases it overrides.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>After the behaviours' fixed step (the physics step and its contact moments).</summary>
    protected internal virtual void OnFixedStep(float fixedDeltaTime) { }
    /// <summary>Input is sampled.</summary>
    protected internal virtual void OnInput() { }
    /// <summary>The animation update.</summary>
    protected internal virtual void OnAnimate(float deltaTime) { }
    /// <summary>Tweens advance.</summary>
    protected internal virtual void OnTweens() { }
    /// <summary>UI layout and pointer events.</summary>
    protected internal virtual void OnUserInterface() { }
    /// <summary>Right before the backend draws the frame.</summary>
    protected internal virtual void OnBeforeRender() { }
    /// <summary>The scene is about to be replaced (after its objects are destroyed).</summary>
    protected internal virtual void OnSceneUnloaded() { }
}
