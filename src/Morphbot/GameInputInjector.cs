/*
 * Turns pointer, key and virtual control actions into the world's input, and answers questions
 * about scene objects from their components. Pointer and Key write to State, looked up in the
 * input system at each use; the virtual controls go through the static VirtualInput.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;
using Morphbot.Scenario;

namespace Morphbot;

/// <summary>The harness's hands: the world's input state, its virtual controls and UI queries.</summary>
public sealed class GameInputInjector(World world) : IInputInjector
{
    public InputState State => world.GetSystem<InputSystem>().State;

    public Vector2? ScreenCentreOf(SceneObject target) => UiQueries.ScreenCenter(world, target, out _);

    public void Pointer(Vector2 position, bool down)
    {
        // Moved first, so the button changes with the pointer already in place.
        State.InjectPointerPosition(position);
        State.InjectMouseButton(0, down);
    }

    public void VirtualButton(string name, bool down)
    {
        world.GetSystem<InputSystem>();
        if (down) VirtualInput.SetButtonDown(name);
        else VirtualInput.SetButtonUp(name);
    }

    public void VirtualAxis(string name, float value)
    {
        world.GetSystem<InputSystem>();
        VirtualInput.SetAxis(name, value);
    }

    public bool Key(string name, bool down)
    {
        // An unknown name injects nothing; false tells the caller.
        if (!KeyNames.TryParse(name, out var key)) return false;
        State.InjectKey(key, down);
        return true;
    }

    public SceneObject? ButtonByLabel(World w, string label) => UiQueries.FindButtonByLabel(w, label)?.SceneObject;

    /// <summary>
    /// An empty Label text still wins; only null falls through to the Button.
    /// </summary>
    public string? TextOf(SceneObject target) => target.GetComponent<Label>()?.Text ?? target.GetComponent<Button>()?.LabelText;

    public string? HintOf(SceneObject target)
    {
        // The first component with a hint interface decides, even when its hint is null.
        foreach (var c in target.Components) if (c is IKeyHint h) return h.KeyHint;
        return null;
    }

    /// <summary>
    /// Null means there is no Selectable, unlike false.
    /// </summary>
    public bool? InteractableOf(SceneObject target) => target.GetComponent<Selectable>()?.Interactable;
}
