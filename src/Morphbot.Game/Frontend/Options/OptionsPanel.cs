using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Frontend.Options;

/// <summary>
/// The settings panel's option controls: each opening shows the stored values, each change
/// applies at once (through the control's wiring), each closing writes prefs.json.
/// </summary>
public sealed class OptionsPanel : Behaviour
{
    public PlayerOptions? Options;
    public readonly List<(string Option, Slider Slider, Label? Value)> Sliders = new();
    public readonly List<(string Option, Toggle Toggle)> Toggles = new();
    /// <summary>A choice shown as text, stepped by buttons: the option and how its value reads.</summary>
    public readonly List<(string Option, Label Label, Func<int, string> Text)> Choices = new();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (Options == null) return;
        foreach (var (name, slider, value) in Sliders)
        {
            slider.SetValueWithoutNotify(Options.Get(name));
            if (value != null) value.Text = Options.Get(name) + " %";
        }
        foreach (var (name, toggle) in Toggles) toggle.SetIsOnWithoutNotify(Options.Get(name) == 1);
        foreach (var (name, label, text) in Choices) label.Text = text(Options.Get(name));
    }

    /// <summary>Moves a stepped choice one along (wrapping round) and applies it.</summary>
    public void Step(string option, int delta)
    {
        if (Options == null || PlayerOptions.RangeOf(option) is not OptionRange r) return;
        if (r.Allowed is { } allowed)
        {
            int at = Math.Max(0, IndexOf(allowed, Options.Get(option)));
            Options.Set(option, allowed[((at + delta) % allowed.Count + allowed.Count) % allowed.Count]);
            Refresh();
            return;
        }
        int count = r.Max - r.Min + 1;
        int v = ((Options.Get(option) - r.Min + delta) % count + count) % count + r.Min;
        Options.Set(option, v);
        Refresh();
    }

    static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == value) return i;
        return -1;
    }

    public void SetFromSlider(string option, float value)
    {
        if (Options == null) return;
        Options.Set(option, (int)MathF.Round(value));
        foreach (var (name, _, label) in Sliders)
            if (name == option && label != null) label.Text = Options.Get(name) + " %";
    }

    public void SetFromToggle(string option, bool on) => Options?.Set(option, on ? 1 : 0);

    protected override void OnDisable() => Options?.Save();
}
