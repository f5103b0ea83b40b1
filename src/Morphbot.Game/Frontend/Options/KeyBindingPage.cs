using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;
using EngineInput = Morphbot.Engine.Input.Input;

namespace Morphbot.Game.Frontend.Options;

/// <summary>
/// The Keys page: a button per action and slot shows its key; clicking one waits for the next key
/// pressed (Escape gives up) and binds it, swapping with the action that had it. The message line
/// says what happened.
/// </summary>
public sealed class KeyBindingPage : Behaviour
{
    public PlayerOptions? Options;
    public readonly List<(string Action, int Slot, Button Button)> Slots = new();
    public Label? Message;
    /// <summary>Buttons held back while a key is awaited, so that the key does not also press them (the panel's Done on Escape).</summary>
    public Button[] HeldWhileWaiting = Array.Empty<Button>();

    (string Action, int Slot)? _waiting;
    int _releaseFrame = -1;

    public bool Waiting => _waiting != null;

    protected override void OnEnable()
    {
        _waiting = null;
        SetHeld(false);
        if (Message != null) Message.Text = "Click a key to change it, then press the new key.";
        Refresh();
    }

    protected override void OnDisable()
    {
        _waiting = null;
        SetHeld(false);
    }

    public void Refresh()
    {
        if (Options == null) return;
        foreach (var (action, slot, button) in Slots)
        {
            Key k = Options.Keys.KeyOf(action, slot);
            button.LabelText = _waiting is var (a, s) && a == action && s == slot ? "..." : k == Key.None ? "-" : KeyNames.Display(k);
        }
    }

    /// <summary>Waits for the key of an action's slot (0 first, 1 second).</summary>
    public void Await(string action, int slot)
    {
        if (KeyBindings.Find(action) is not BindableAction a) return;
        _waiting = (action, slot);
        SetHeld(true);
        if (Message != null) Message.Text = "Press a key for " + a.Label + " (Esc gives up).";
        Refresh();
    }

    public void ResetToDefaults()
    {
        _waiting = null;
        Options?.ResetKeys();
        if (Message != null) Message.Text = "Every key is back to its default.";
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (_releaseFrame >= 0 && Time.FrameCount > _releaseFrame)
        {
            _releaseFrame = -1;
            SetHeld(false);
        }
        if (_waiting is not var (action, slot) || Options == null) return;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!EngineInput.GetKeyDown(k)) continue;
            _waiting = null;
            // The held buttons come back next frame, once this press is over.
            _releaseFrame = Time.FrameCount;
            if (k == Key.Escape)
            {
                if (Message != null) Message.Text = "Unchanged.";
            }
            else
            {
                bool bound = Options.Keys.Assign(action, slot, k, out string message);
                if (bound) Options.Keys.Apply();
                if (Message != null) Message.Text = message;
            }
            Refresh();
            return;
        }
    }

    void SetHeld(bool held)
    {
        foreach (var b in HeldWhileWaiting) if (b != null) b.Interactable = !held;
    }
}
