using Morphbot.Game.Progress;

namespace Morphbot.Game.Frontend;

/// <summary>
/// Applies the saved quality choice before the window opens: anti-aliasing is fixed when the
/// window is made, so it must already match the player's choice then. The file is read through
/// the same checks as the scenes' load (a damaged or edited file gives the default); only the
/// scenes report and repair it.
/// </summary>
public static class StartupQuality
{
    public static void Apply() => QualityChoice.Apply((Tolva_SaveLoad.ReadChecked() ?? new SaveData()).QualitySetting);
}
