using System.Globalization;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Frontend.Options;

/// <summary>What a display change asks of the window.</summary>
public readonly record struct DisplayChoice(bool Fullscreen, int Width, int Height, bool Vsync);

/// <summary>
/// The player's options beyond the settings panel's sound slider and quality choice (which stay in
/// the saved game): look, volumes, display and key bindings. They live in prefs.json, the numbers
/// under "Options" and the keys under "Keys"; a value that no setting allows is read as the
/// nearest allowed one, with a warning, and written so at the next save. Every change applies at once.
/// </summary>
public sealed class PlayerOptions : WorldSystem
{
    public const string SectionName = "Options";
    public const string LookSensitivity = "LookSensitivity", InvertLook = "InvertLook", PadLookSensitivity = "PadLookSensitivity";
    public const string MusicVolume = "MusicVolume", EffectsVolume = "EffectsVolume";
    public const string Difficulty = "Difficulty";
    /// <summary>Aim while the aim control is held (else a press toggles it); sprint by a press that toggles (else while held).</summary>
    public const string HoldToAim = "HoldToAim", ToggleSprint = "ToggleSprint";
    /// <summary>The text and HUD drawn larger, in per cent.</summary>
    public const string InterfaceScale = "InterfaceScale";
    public const string Fullscreen = "Fullscreen", WindowSize = "WindowSize", Vsync = "Vsync", FrameCap = "FrameCap";

    /// <summary>The window sizes offered, by index of <see cref="WindowSize"/>.</summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizes { get; } = new[] { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    /// <summary>The frame caps offered, in frames a second; 0 is no cap.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = new[] { 30, 60, 120, 0 };

    /// <summary>Sensitivities and volumes are percentages.</summary>
    public static IReadOnlyList<OptionRange> Ranges { get; } = new OptionRange[]
    {
        new(LookSensitivity, 10, 400, 100),
        new(InvertLook, 0, 1, 0),
        new(PadLookSensitivity, 10, 400, 100),
        new(MusicVolume, 0, 100, 100),
        new(EffectsVolume, 0, 100, 100),
        new(Difficulty, 0, 2, 1),
        new(HoldToAim, 0, 1, 0),
        new(ToggleSprint, 0, 1, 0),
        new(Fullscreen, 0, 1, 0),
        new(WindowSize, 0, 3, 0),
        new(Vsync, 0, 1, 1),
        new(FrameCap, 0, 120, 60, FrameCaps),
        // The interface scales offered, in per cent.
        new(InterfaceScale, 100, 150, 100, new[] { 100, 110, 120, 130, 140, 150 }),
    };

    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly List<(AudioMixerGroup Group, float Base)> _music = new(), _effects = new();
    bool _loaded;

    public KeyBindings Keys { get; } = new();

    /// <summary>Set by the host: puts a display choice into effect (absent in headless runs).</summary>
    public Action<DisplayChoice>? DisplayApplier { get; set; }

    /// <summary>The display last asked for (what a window would be now).</summary>
    public DisplayChoice Display => new(Get(Fullscreen) == 1, WindowSizes[Get(WindowSize)].Width, WindowSizes[Get(WindowSize)].Height, Get(Vsync) == 1);

    public static OptionRange? RangeOf(string name)
    {
        // By index: a foreach over the interface makes an enumerator, and a default option is
        // looked up here every frame (the sprint and aim modes).
        var ranges = Ranges;
        for (int i = 0; i < ranges.Count; i++) if (ranges[i].Name == name) return ranges[i];
        return null;
    }

    public int Get(string name)
    {
        EnsureLoaded();
        return _values.TryGetValue(name, out int v) ? v : RangeOf(name)?.Default ?? 0;
    }

    /// <summary>Sets an option (kept within its range) and applies it; an unknown name changes nothing.</summary>
    public void Set(string name, int value)
    {
        EnsureLoaded();
        if (RangeOf(name) is not OptionRange range) return;
        _values[name] = range.Clamp(value);
        Apply(name);
    }

    /// <summary>The music and effects groups whose volumes follow the options (their authored volumes are the 100 %).</summary>
    public void AttachMixer(AudioMixer mixer, IEnumerable<string> musicGroups, IEnumerable<string> effectGroups)
    {
        _music.Clear();
        _effects.Clear();
        foreach (var n in musicGroups) if (mixer.FindGroup(n) is AudioMixerGroup g) _music.Add((g, g.Volume));
        foreach (var n in effectGroups) if (mixer.FindGroup(n) is AudioMixerGroup g) _effects.Add((g, g.Volume));
        ApplyVolumes();
    }

    /// <summary>Reads prefs.json's options once, putting wrong values right (each with a warning), and applies them.</summary>
    public void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _values.Clear();
        bool corrected = false;
        foreach (var (name, text) in Preferences.GetSection(SectionName))
        {
            if (RangeOf(name) is not OptionRange range)
            {
                corrected = true;
                Log.Warning("The option " + name + " in " + Preferences.FileName + " is unknown and ignored");
                continue;
            }
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double read) || !double.IsFinite(read))
            {
                Log.Warning("The option " + name + " = " + text + " is not a number; the default " + range.Default + " is used");
                corrected = true;
                continue;
            }
            int value = range.Clamp((int)Math.Round(Math.Clamp(read, range.Min, range.Max)));
            if (value != read)
            {
                string allowed = range.Allowed != null ? "is none of " + string.Join(", ", range.Allowed) : "lies outside " + range.Min + "…" + range.Max;
                Log.Warning("The option " + name + " = " + text + " " + allowed + "; " + value + " is used");
                corrected = true;
            }
            _values[name] = value;
        }
        corrected |= Keys.Load();
        // What was put right is written so at the next save of the preferences (on quit at the latest).
        if (corrected) StoreSections();
        ApplyAll();
    }

    /// <summary>Writes the options and key bindings to prefs.json.</summary>
    public void Save()
    {
        EnsureLoaded();
        StoreSections();
        Preferences.Save();
    }

    void StoreSections()
    {
        var section = new List<KeyValuePair<string, string>>();
        foreach (var r in Ranges) section.Add(new(r.Name, Get(r.Name).ToString(CultureInfo.InvariantCulture)));
        Preferences.SetSection(SectionName, section);
        Keys.Store();
    }

    public void ApplyAll()
    {
        Keys.Apply();
        ApplyLook();
        ApplyVolumes();
        ApplyDisplay();
        ApplyInterfaceScale();
    }

    void Apply(string name)
    {
        switch (name)
        {
            case LookSensitivity or InvertLook or PadLookSensitivity: ApplyLook(); break;
            case MusicVolume or EffectsVolume: ApplyVolumes(); break;
            // Enemies take the difficulty as they are made: the next level or wave.
            case Difficulty or HoldToAim or ToggleSprint: break;
            case InterfaceScale: ApplyInterfaceScale(); break;
            default: ApplyDisplay(); break;
        }
    }

    /// <summary>The look axes take the sensitivities; inverting turns the vertical look round for the mouse and the stick alike.</summary>
    void ApplyLook()
    {
        float mouse = Get(LookSensitivity) / 100f, pad = Get(PadLookSensitivity) / 100f;
        float sign = Get(InvertLook) == 1 ? -1f : 1f;
        VirtualInput.SetAxisScales(InputActions.MouseX, pad, mouse);
        VirtualInput.SetAxisScales(InputActions.MouseY, pad * sign, mouse * sign);
    }

    void ApplyVolumes()
    {
        float music = Get(MusicVolume) / 100f, effects = Get(EffectsVolume) / 100f;
        foreach (var (g, b) in _music) g.Volume = b * music;
        foreach (var (g, b) in _effects) g.Volume = b * effects;
    }

    void ApplyInterfaceScale() => World.GetSystem<UiSystem>().InterfaceScale = Get(InterfaceScale) / 100f;

    void ApplyDisplay()
    {
        Application.TargetFrameRate = Get(FrameCap);
        DisplayApplier?.Invoke(Display);
    }

    /// <summary>The entry scene's start sets the usual rate; the player's cap takes over from the first drawn frame.</summary>
    protected override void OnBeforeRender()
    {
        if (_capTaken) return;
        _capTaken = true;
        EnsureLoaded();
        Application.TargetFrameRate = Get(FrameCap);
    }

    bool _capTaken;

    /// <summary>Back to defaults (values and keys), applied; saved by the next <see cref="Save"/>.</summary>
    public void ResetKeys()
    {
        Keys.ResetToDefaults();
        Keys.Apply();
    }
}
