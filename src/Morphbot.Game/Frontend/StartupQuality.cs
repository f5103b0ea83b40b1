using Morphbot.Engine.Core;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Frontend;

/// <summary>
/// Applies the saved quality choice before the window opens: anti-aliasing is fixed when the
/// window is made, so it must already match the player's choice then. The file is only read
/// here; the scenes load it properly (digest check included) as usual.
/// </summary>
public static class StartupQuality
{
    public static void Apply()
    {
        var peek = new SaveData();
        string path = Tolva_SaveLoad.GetSavePath();
        try
        {
            if (File.Exists(path)) SaveFileReader.TryApply(File.ReadAllText(path), peek, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The scene's load reports an unreadable file; the default choice serves until then.
        }
        QualityChoice.Apply(peek.QualitySetting);
    }
}
