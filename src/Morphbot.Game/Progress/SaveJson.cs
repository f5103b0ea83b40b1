using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morphbot.Game.Progress;

/// <summary>
/// The one writer of save text: public fields in declaration order, pretty-printed, floats in
/// their shortest round-trip form. The file text and the hash text both come from here, so the
/// digest stays stable however the file's bytes were laid out by someone else.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;

internal static class SaveJson
{
    public static string Write(SaveData record) => JsonSerializer.Serialize(record, SaveJsonContext.Default.SaveData);
}
