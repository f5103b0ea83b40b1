/*
 * Holds the colours, radii and sizes shared by the screens, and picks a button's face and text
 * colour from its style. Sizes are in reference units and become pixels only when layout
 * multiplies them by a canvas scale.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.UI;

/// <summary>
/// Primary comes first and so is the value of an unset style.
/// </summary>
public enum ButtonStyle { Primary, Secondary, Danger, Success, Ghost }

/// <summary>The one look of the game's screens: palette, corner radii and font sizes (reference units).</summary>
public static class UiTheme
{
    // Palette: deep blue surfaces, a warm accent, bright readable text.
    public static Color Backdrop = Color.Hex("#0B1022E6");
    public static Color Panel = Color.Hex("#1B2448F2");
    public static Color PanelRaised = Color.Hex("#28345F");
    public static Color PanelBorder = Color.Hex("#3E4C85");
    public static Color Primary = Color.Hex("#FFB627");
    public static Color PrimaryText = Color.Hex("#2A1A00");
    public static Color Secondary = Color.Hex("#3D7BFF");
    public static Color Danger = Color.Hex("#F0475A");
    public static Color Success = Color.Hex("#3DDC84");
    public static Color Text = Color.Hex("#F4F6FF");
    public static Color TextDim = Color.Hex("#A9B3D6");
    public static Color Track = Color.Hex("#0F1530");
    public static Color Coin = Color.Hex("#FFD84A");
    /// <summary>
    /// AddKeyHint multiplies its alpha by the group's, so a badge fades with its control.
    /// </summary>
    public static Color KeyHintBackground = Color.Hex("#000000C8");
    public static Color KeyHintText = Color.Hex("#FFFFFF");
    public static Color TouchControl = Color.Hex("#FFFFFF40");
    public static Color TouchKnob = Color.Hex("#FFFFFFB0");

    public const float PanelRadius = 22f;
    public const float ButtonRadius = 16f;
    public const float SmallRadius = 8f;

    public const float TitleSize = 52f;
    public const float HeadingSize = 34f;
    public const float BodySize = 26f;
    public const float SmallSize = 20f;
    public const float ButtonTextSize = 28f;
    /// <summary>
    /// At a layout scale of 1.5 the badge text is 22.5 pixels; the badge's minimum width follows
    /// from this size too.
    /// </summary>
    public const float KeyHintFontSize = 15f;

    /// <summary>Large enough for a thumb.</summary>
    public const float ButtonHeight = 80f;
    /// <summary>
    /// The default gap of VerticalStack: three blocks of 80 take 240 + 2 × 18 = 276, without
    /// padding.
    /// </summary>
    public const float Spacing = 18f;

    /// <summary>
    /// Primary has no arm of its own and shares the default with any value not listed.
    /// </summary>
    public static Color ButtonColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Secondary => Secondary,
        ButtonStyle.Danger => Danger,
        ButtonStyle.Success => Success,
        ButtonStyle.Ghost => PanelRaised,
        _ => Primary,
    };

    /// <summary>
    /// Each style but Primary gets the light text, so a new style needs a face in ButtonColor that
    /// Text can be read on.
    /// </summary>
    public static Color ButtonTextColor(ButtonStyle style) => style == ButtonStyle.Primary ? PrimaryText : Text;
}
