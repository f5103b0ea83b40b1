using Morphbot.Engine.Core;
using Morphbot.Engine.Input;

namespace Morphbot.Engine.UI;

/// <summary>
/// A pressable control. A click is a press and a release on the same button while it is
/// interactable; its optional <see cref="HotKey"/> clicks it from the keyboard and shows as a key hint.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, IKeyHint
{
    string? _keyHint;

    public UiEvent OnClick { get; } = new();

    /// <summary>A key that clicks the button while it is visible and interactable (the top-most such button wins).</summary>
    public Key HotKey { get; set; }

    /// <summary>The badge text; the hot key's name when not set.</summary>
    public string KeyHint
    {
        get => _keyHint ?? KeyNames.Display(HotKey);
        set => _keyHint = value;
    }

    /// <summary>The first label in the button's children (inactive ones included).</summary>
    public Label? Label => SceneObject.GetComponentInChildren<Label>(includeInactive: true);

    /// <summary>The text of the button's label, as a person reads it to find the button.</summary>
    public string LabelText
    {
        get => Label?.Text ?? "";
        set
        {
            var label = Label;
            if (label != null) label.Text = value;
            else Log.Warning("Button '" + Name + "' has no label to show '" + value + "'");
        }
    }

    /// <summary>Seconds left of a cool-down started with <see cref="StartCooldown"/> (scaled time).</summary>
    public float CooldownRemaining { get; private set; }
    public float CooldownDuration { get; private set; }

    /// <summary>Locks the button for some seconds of scaled time, showing a sweep until it is usable again.</summary>
    public void StartCooldown(float seconds)
    {
        if (!(seconds > 0)) return;
        CooldownDuration = seconds;
        CooldownRemaining = seconds;
        Interactable = false;
    }

    internal override void Tick(float unscaledDeltaTime, float scaledDeltaTime)
    {
        if (CooldownRemaining <= 0) return;
        CooldownRemaining -= scaledDeltaTime;
        if (CooldownRemaining <= 0)
        {
            CooldownRemaining = 0;
            Interactable = true;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable) Click();
    }

    /// <summary>Runs the click listeners, as a pointer click would (without checking interactability).</summary>
    public void Click() => OnClick.Invoke();
}
