using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Scenario;

namespace Morphbot;

/// <summary>The harness's hands: the game's input state, virtual controls and UI queries.</summary>
public sealed class GameInputInjector(World world) : IInputInjector
{
    public InputState State { get; } = new();
    readonly World _world = world;

    public Vector2? ScreenCentreOf(SceneObject target) => null;
    public void Pointer(Vector2 position, bool down) { }
    public void VirtualButton(string name, bool down) { }
    public void VirtualAxis(string name, float value) { }
    public bool Key(string name, bool down) => false;
    public SceneObject? ButtonByLabel(World world, string label) => null;
    public string? TextOf(SceneObject target) => null;
    public bool? InteractableOf(SceneObject target) => null;
}
