/*
 * Checks that UiFrameMemory tells a changed UI picture from a repeated one. The constructor builds
 * a label, a bar and an icon and settles them, so each test begins with a steady frame in memory.
 * SameAsLast both compares the draw commands with the stored ones and stores the new ones, so the
 * number and order of its calls matter. Each named change must be seen once, after which the next
 * frame counts as the same again.
 */
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;

namespace Morphbot.Engine.Tests.UI;

/// <summary>A kept screen is shown again only while the UI would draw the very same picture.</summary>
public class UiFrameMemoryTests : UiFixture
{
    readonly UiFrameMemory _memory = new();
    readonly Label _label;
    readonly Image _bar;
    readonly Image _icon;
    /// <summary>
    /// Kept in a field so that a test can change its pixels while the icon goes on showing the same
    /// texture.
    /// </summary>
    readonly Texture _texture = new("Icon", 4, 4);

    public UiFrameMemoryTests()
    {
        _label = UiBuilder.Label(Root, "Title", "Welcome", Placement.Top(20, 400, 60));
        _bar = UiBuilder.Bar(Root, "Health", Placement.Top(100, 300, 20), 0.5f);
        _icon = UiBuilder.Image(Root, "Icon", Placement.Top(140, 64, 64), Color.White, Sprite.FromTexture(_texture));
        Settle();
    }

    /// <summary>Two identical frames: the memory holds the second one.</summary>
    void Settle()
    {
        World.Step();
        // Called only to store this frame; its answer is ignored because an earlier frame may
        // differ.
        _memory.SameAsLast(Ui.DrawCommands);
        World.Step();
        Assert.True(_memory.SameAsLast(Ui.DrawCommands));
    }

    /// <summary>
    /// Each name needs its own case in the switch below; one without a case would change nothing,
    /// and the check for a difference would fail.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "label text", "label colour", "label shadow", "bar fill", "image moved", "image hidden",
        "image added", "texture pixels", "sprite swapped", "button hovered", "screen resized",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_drawn_is_seen_once_then_the_frame_is_steady_again(string change)
    {
        switch (change)
        {
            case "label text": _label.Text = "Welcome!"; break;
            case "label colour": _label.Color = new Color(1f, 0.8f, 0f); break;
            case "label shadow": _label.Shadow = !_label.Shadow; break;
            case "bar fill": _bar.FillAmount = 0.4f; break;
            case "image moved": _icon.RectTransform!.AnchoredPosition += new System.Numerics.Vector2(0, 1); break;
            case "image hidden": _icon.SceneObject.SetActive(false); break;
            case "image added": UiBuilder.Panel(Root, "Toast", Placement.Bottom(20, 200, 40)); break;
            // The icon keeps its sprite and place, so only the texture's own change, announced by
            // MarkChanged, can tell the frames apart.
            case "texture pixels": _texture[1, 1] = new Color32(255, 0, 0); _texture.MarkChanged(); break;
            case "sprite swapped": _icon.Sprite = Sprite.Circle; break;
            case "button hovered":
                var b = UiBuilder.Button(Root, "Play", "Play", Placement.Center(200, 60));
                // Adding the button is itself a change, so it is settled first and only the hover
                // is left to detect.
                Settle();
                // The pointer enters in one frame; the highlight shows in the next one's layout.
                MoveTo(b.GetComponent<RectTransform>()!.ScreenRect.Center);
                // Stores the frame in which the pointer entered, so that the shared check below
                // meets the highlight alone.
                _memory.SameAsLast(Ui.DrawCommands);
                break;
            // The difference is already there after SetScreen, so this case checks it at once,
            // settles and returns without the shared steps below.
            case "screen resized": SetScreen(1920, 1080); Assert.False(_memory.SameAsLast(Ui.DrawCommands)); Settle(); return;
        }
        World.Step();
        // This call also stores the changed frame, which is why the next, identical one must
        // compare as equal.
        Assert.False(_memory.SameAsLast(Ui.DrawCommands));
        World.Step();
        Assert.True(_memory.SameAsLast(Ui.DrawCommands));
    }

    [Fact]
    public void A_forgotten_frame_counts_as_changed_and_an_empty_ui_is_steady()
    {
        _memory.Forget();
        Assert.False(_memory.SameAsLast(Ui.DrawCommands));
        // The commands are the same as in the call above; that call stored them again after the
        // Forget.
        Assert.True(_memory.SameAsLast(Ui.DrawCommands));

        // Takes the whole UI away: the first frame without it differs from the stored one, and the
        // second must match although nothing is drawn.
        Root.SetActive(false);
        World.Step();
        Assert.False(_memory.SameAsLast(Ui.DrawCommands));
        World.Step();
        Assert.True(_memory.SameAsLast(Ui.DrawCommands));
    }
}
