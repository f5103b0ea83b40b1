using Morphbot.Engine.Core;

namespace Morphbot.Scenario;

/// <summary>How the harness acts on the game as a player would: pointer, virtual controls, keys.</summary>
public interface IInputInjector
{
    /// <summary>The centre of the object's rectangle on screen, or null when it has none.</summary>
    System.Numerics.Vector2? ScreenCentreOf(SceneObject target);
    void Pointer(System.Numerics.Vector2 position, bool down);
    void VirtualButton(string name, bool down);
    void VirtualAxis(string name, float value);
    /// <summary>Holds or releases a key by its name; false when no key has that name.</summary>
    bool Key(string name, bool down);
    /// <summary>The first active button whose label reads the text.</summary>
    SceneObject? ButtonByLabel(World world, string label);
    /// <summary>The text shown by the object (its label), or null.</summary>
    string? TextOf(SceneObject target);
    /// <summary>The key hint a button or touch control shows, if any.</summary>
    string? HintOf(SceneObject target);
    /// <summary>Whether the object's button or control takes input, or null when it has none.</summary>
    bool? InteractableOf(SceneObject target);
}
