/*
 * Builds the tabbed settings dialog and connects its controls to three components on the dialog's
 * object: Setting takes the sound slider and quality buttons, OptionsPanel the rows bound to a
 * named player option, and SettingsPages the switching between tabs. Build creates the controls of
 * all pages at once, then registers pages, tabs and tab marks in the same order. The row helpers
 * at the end each create a control, send its changes to OptionsPanel and list it there under its
 * option's name.
 */
using Morphbot.Content.Scenes.Common;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;
using Morphbot.Game.Enemies;
using Morphbot.Game.Frontend;
using Morphbot.Game.Frontend.Options;
using O = Morphbot.Game.Frontend.Options.PlayerOptions;

namespace Morphbot.Content.Screens;

/// <summary>
/// The settings panel of the main menu and the pause panel: the sound slider and the three
/// quality choices on the first page, then keys, mouse, sound and display. It is kept clear of
/// the bottom banner.
/// </summary>
public static class SettingsPanel
{
    const float Width = 1000, Height = 520;
    /// <summary>
    /// Pages begin just below the tab buttons, which start at 86 and are 44 high, so they end at
    /// 130.
    /// </summary>
    const float PageTop = 140;
    /// <summary>
    /// The position here is the page number. It must match the order of the pages.Pages.Add calls,
    /// the test for page 3 (Sound), and the centring of the tabs, which counts on five of them.
    /// </summary>
    static readonly string[] TabNames = { "General", "Keys", "Mouse", "Sound", "Display" };

    /// <summary>Builds the hidden panel; <paramref name="closed"/> runs after Done hides it.</summary>
    public static SceneObject Build(SceneObject root, AudioMixer? mixer, O options, Action? closed = null)
    {
        var (dialog, panel) = ScreenKit.HiddenDialog(root, "SettingsPanel", "Settings", Width, Height);
        var setting = dialog.AddComponent<Setting>(s => s.Mixer = mixer);
        var values = dialog.AddComponent<OptionsPanel>(p => p.Options = options);
        var pages = dialog.AddComponent<SettingsPages>();

        // These controls are direct children of the panel, not of a page node, so the General page
        // is an array of objects and the difficulty row has to be appended to it.
        var general = BuildGeneral(panel, setting);
        // Below the quality choices: enemies made from then on (the next level or wave) take it.
        var difficulty = UiBuilder.Node(panel, "DifficultyRow", Placement.TopLeft(160, 385, 800, 54));
        // Row 0, because the row has its own node and counts from that node's top.
        ChoiceRow(difficulty, values, 0, "Difficulty", O.Difficulty, EnemyDifficulty.Name);
        general = general.Append(difficulty).ToArray();
        // Made before the keys page, which needs this button. The dialog is hidden first, so the
        // callback runs with it already inactive.
        var done = ScreenKit.Button(panel, "Close", "Done", Placement.Bottom(20, 220, 60), () =>
        {
            dialog.SetActive(false);
            closed?.Invoke();
        }, ButtonStyle.Primary, Key.Escape);

        var keys = BuildKeys(panel, options, done);
        var mouse = Page(panel, "MousePage");
        SliderRow(mouse, values, 0, "Look sensitivity", O.LookSensitivity);
        ToggleRow(mouse, values, 1, "Invert vertical look", O.InvertLook);
        SliderRow(mouse, values, 2, "Gamepad look sensitivity", O.PadLookSensitivity);
        ToggleRow(mouse, values, 3, "Hold to aim (release to stop)", O.HoldToAim);
        ToggleRow(mouse, values, 4, "Sprint toggles (press again to walk)", O.ToggleSprint);

        var sound = Page(panel, "SoundPage");
        var master = LabelledSlider(sound, 0, "Master volume", "MasterSlider", 0f, 1f);
        // Master volume is no OptionsPanel row. It moves the General page's slider, whose listener
        // calls Setting, so both sliders change the volume by the same path.
        master.Slider.OnValueChanged.AddListener(v =>
        {
            if (setting._slider != null) setting._slider.Value = v;
            master.Value.Text = (int)MathF.Round(v * 100) + " %";
        });
        SliderRow(sound, values, 1, "Music volume", O.MusicVolume);
        SliderRow(sound, values, 2, "Effects volume", O.EffectsVolume);

        var display = Page(panel, "DisplayPage");
        ToggleRow(display, values, 0, "Full screen (F11)", O.Fullscreen);
        // This option's value is an index into O.WindowSizes, while the frame cap and interface
        // scale below show the value itself.
        ChoiceRow(display, values, 1, "Window size", O.WindowSize, i => O.WindowSizes[i].Width + " x " + O.WindowSizes[i].Height);
        ToggleRow(display, values, 2, "Vertical sync", O.Vsync);
        ChoiceRow(display, values, 3, "Frame cap", O.FrameCap, fps => fps == 0 ? "None" : fps + " fps");
        ChoiceRow(display, values, 4, "Interface scale", O.InterfaceScale, percent => percent + " %");

        pages.Pages.Add(general);
        pages.Pages.Add(new[] { keys });
        pages.Pages.Add(new[] { mouse });
        pages.Pages.Add(new[] { sound });
        pages.Pages.Add(new[] { display });
        var tabs = new Button[TabNames.Length];
        var marks = new Graphic[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            // Each click handler needs its own copy. A lambda would share the loop's i, which is 5
            // by the time anyone clicks.
            int page = i;
            // Offsets run from -364 to 364 in steps of 182, leaving 12 between buttons 170 wide.
            tabs[i] = ScreenKit.Button(panel, "Tab" + TabNames[i], TabNames[i], Placement.Top(86, 170, 44).Offset((i - 2) * 182), () =>
            {
                pages.Show(page);
                // The General slider may have moved since the Sound page was last seen, so its
                // value is copied over. Doing this without notifying avoids writing it straight
                // back, but it also skips the listener, so the percentage is set by hand.
                if (page == 3 && setting._slider != null)
                {
                    master.Slider.SetValueWithoutNotify(setting._slider.Value);
                    master.Value.Text = (int)MathF.Round(setting._slider.Value * 100) + " %";
                }
            }, ButtonStyle.Ghost);
            var mark = UiBuilder.Image(tabs[i].SceneObject, "Current", Placement.At(0.5f, 1, 0, 4, 120, 4), UiTheme.Primary, Sprite.RoundedRectangle(2));
            mark.RaycastTarget = false;
            marks[i] = mark;
        }
        pages.Tabs = tabs;
        pages.TabMarks = marks;
        return dialog;
    }

    /// <summary>The panel's original controls, where the settings always had them.</summary>
    static SceneObject[] BuildGeneral(SceneObject panel, Setting setting)
    {
        var items = new List<SceneObject>();
        items.Add(UiBuilder.Label(panel, "SoundLabel", "Sound", Placement.TopLeft(200, 150, 200, 40), UiTheme.BodySize, alignment: TextAlignment.MiddleLeft, bold: true).SceneObject);
        var slider = UiBuilder.Slider(panel, "SoundSlider", Placement.Top(205, 600, 22), 0f, 1f, 1f);
        // The new value is dropped here; Setting is given the slider itself on the next line.
        slider.OnValueChanged.AddListener(_ => setting.onsliderChange());
        setting._slider = slider;
        items.Add(slider.SceneObject);

        items.Add(UiBuilder.Label(panel, "QualityLabel", "Graphics", Placement.TopLeft(200, 250, 200, 40), UiTheme.BodySize, alignment: TextAlignment.MiddleLeft, bold: true).SceneObject);
        // Index 0 is High, 1 Medium and 2 Low, for the names, the ticks and the number passed to
        // SetQaulity alike. Keep the three in step.
        var ticks = new SceneObject[3];
        string[] names = { "High", "Medium", "Low" };
        for (int i = 0; i < 3; i++)
        {
            int choice = i;
            var b = ScreenKit.Button(panel, "Quality" + names[i], names[i], Placement.Top(305, 190, 72).Offset((i - 1) * 205), () => setting.SetQaulity(choice), ButtonStyle.Secondary);
            var tick = UiBuilder.Image(b.SceneObject, "Tick", Placement.At(1, 0, 10, -10, 34, 34), UiTheme.Success, Sprite.Circle);
            tick.RaycastTarget = false;
            UiBuilder.Label(tick.SceneObject, "Mark", "✓", Placement.Fill(), 24, Color.Hex("#0B3D1E"), bold: true).RaycastTarget = false;
            // Ticks start hidden and go to Setting only. The page's list holds the buttons, not
            // the ticks, so the page list and the quality marks stay separate.
            tick.SceneObject.SetActive(false);
            ticks[i] = tick.SceneObject;
            items.Add(b.SceneObject);
        }
        setting.TickImages = ticks;
        return items.ToArray();
    }

    static SceneObject Page(SceneObject panel, string name) => UiBuilder.Node(panel, name, Placement.Fill(40, PageTop, 40, 20));

    static SceneObject BuildKeys(SceneObject panel, O options, Button done)
    {
        var page = Page(panel, "KeysPage");
        // On the page itself: leaving the page gives up a key being awaited.
        var binder = page.AddComponent<KeyBindingPage>(k => k.Options = options);
        // Actions fill a column downwards before starting the next: i = 9 gives column 1, row 2,
        // so x = 310 and y = 76. Three columns end at 920, the message line's width, which makes
        // room for 21 actions.
        const int rows = 7;
        const float column = 310, rowHeight = 38;
        var actions = KeyBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            float x = (i / rows) * column, y = (i % rows) * rowHeight;
            var row = UiBuilder.Node(page, a.Name, Placement.TopLeft(x, y, column - 10, rowHeight - 4));
            // Key names and action names are short: one line, never broken inside a word.
            UiBuilder.Label(row, "Label", a.Label, Placement.At(0, 0.5f, 0, 0, 118, rowHeight - 4), UiTheme.SmallSize - 2, UiTheme.TextDim, TextAlignment.MiddleLeft).Wrap = false;
            for (int slot = 0; slot < 2; slot++)
            {
                // A copy for the click handler, since the loop variable is shared and would be 2
                // afterwards.
                int s = slot;
                var b = ScreenKit.Button(row, slot == 0 ? "Key" : "Key2", "", Placement.At(0, 0.5f, 122 + slot * 90, 0, 84, rowHeight - 4), () => binder.Await(a.Name, s), ButtonStyle.Secondary);
                if (b.Label is Label l) { l.FontSize = UiTheme.SmallSize - 2; l.Wrap = false; }
                // The buttons are created blank; action name and slot tell the binder which key
                // belongs on which button.
                binder.Slots.Add((a.Name, slot, b));
            }
        }
        binder.Message = UiBuilder.Label(page, "Message", "", Placement.TopLeft(0, rows * rowHeight + 2, 920, 30), UiTheme.SmallSize - 2, UiTheme.Primary, TextAlignment.MiddleLeft);
        var reset = ScreenKit.Button(page, "Reset", "Reset to defaults", Placement.BottomLeft(0, 0, 290, 60), binder.ResetToDefaults, ButtonStyle.Ghost);
        if (reset.Label is Label resetText) resetText.FontSize = UiTheme.SmallSize + 4;
        // Done lies outside this page and answers to Escape, so it is passed in and listed with
        // Reset as a button to hold while a key is awaited.
        binder.HeldWhileWaiting = new[] { done, reset };
        return page;
    }

    /// <summary>
    /// Rows count from 0 at 56 apart, so row 2 starts at y = 120. The slider is 22 high and moved
    /// down by 11 to sit midway in its 44-high row. It starts at max with an empty value label,
    /// which the caller must see filled.
    /// </summary>
    static (Slider Slider, Label Value) LabelledSlider(SceneObject page, int row, string label, string name, float min, float max)
    {
        float y = row * 56 + 8;
        UiBuilder.Label(page, name + "Label", label, Placement.TopLeft(0, y, 360, 44), UiTheme.BodySize - 2, alignment: TextAlignment.MiddleLeft);
        var slider = UiBuilder.Slider(page, name, Placement.TopLeft(380, y + 11, 400, 22), min, max, max);
        var value = UiBuilder.Label(page, name + "Value", "", Placement.TopLeft(815, y, 105, 44), UiTheme.BodySize - 2, UiTheme.TextDim, TextAlignment.MiddleLeft);
        return (slider, value);
    }

    /// <summary>
    /// For options with a numeric range only: the result of RangeOf is used without a null check,
    /// so an option without a range throws here, while the panel is being built.
    /// </summary>
    static void SliderRow(SceneObject page, OptionsPanel values, int row, string label, string option)
    {
        var r = O.RangeOf(option)!;
        var (slider, value) = LabelledSlider(page, row, label, option, r.Min, r.Max);
        slider.WholeNumbers = true;
        slider.OnValueChanged.AddListener(v => values.SetFromSlider(option, v));
        values.Sliders.Add((option, slider, value));
    }

    /// <summary>
    /// The option's name doubles as the toggle's object name and as its key in OptionsPanel.
    /// </summary>
    static void ToggleRow(SceneObject page, OptionsPanel values, int row, string label, string option)
    {
        var toggle = UiBuilder.Toggle(page, option, label, Placement.TopLeft(0, row * 56 + 8, 600, 44));
        toggle.OnValueChanged.AddListener(on => values.SetFromToggle(option, on));
        values.Toggles.Add((option, toggle));
    }

    /// <summary>
    /// The buttons only ask OptionsPanel to step by -1 or 1; the choices themselves are not known
    /// here. The label starts empty, and text turns the option's number into what is shown.
    /// </summary>
    static void ChoiceRow(SceneObject page, OptionsPanel values, int row, string label, string option, Func<int, string> text)
    {
        float y = row * 56 + 8;
        UiBuilder.Label(page, option + "Label", label, Placement.TopLeft(0, y, 360, 44), UiTheme.BodySize - 2, alignment: TextAlignment.MiddleLeft);
        ScreenKit.Button(page, option + "Previous", "<", Placement.TopLeft(380, y, 60, 44), () => values.Step(option, -1), ButtonStyle.Secondary);
        var shown = UiBuilder.Label(page, option, "", Placement.TopLeft(450, y, 260, 44), UiTheme.BodySize - 2, alignment: TextAlignment.MiddleCenter);
        ScreenKit.Button(page, option + "Next", ">", Placement.TopLeft(720, y, 60, 44), () => values.Step(option, 1), ButtonStyle.Secondary);
        values.Choices.Add((option, shown, text));
    }
}
