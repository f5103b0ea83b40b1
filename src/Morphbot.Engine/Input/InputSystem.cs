using Morphbot.Engine.Core;

namespace Morphbot.Engine.Input;

/// <summary>
/// Owns the world's input: the device state the backend writes before each frame and the virtual
/// controls of the touch layer. Rolls pressed/released once per frame when input is sampled.
/// </summary>
public sealed class InputSystem : WorldSystem
{
    public InputState State { get; } = new();
    public VirtualControls Virtual { get; }

    public InputSystem() { Virtual = new VirtualControls(this); }

    internal int Frame => World?.Time.FrameCount ?? 0;

    protected internal override void OnInput() => State.Roll();

    // Widgets of the old scene are gone; nothing they held may stay pressed in the new one.
    // A hold (a pause) ends with the scene that set it.
    protected internal override void OnSceneUnloaded()
    {
        Virtual.ReleaseAll();
        Virtual.Unsuspend();
    }

    // Reads must not create systems (a hook may be running over the world's system list).
    internal static InputSystem? Current => World.Current?.FindSystem<InputSystem>();
    internal static InputSystem? Require => World.Current?.GetSystem<InputSystem>();
}
