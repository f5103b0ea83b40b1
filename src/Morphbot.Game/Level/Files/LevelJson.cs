using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morphbot.Game.Level.Files;

/// <summary>
/// How a level is written as JSON: camel-case names, kinds by name, points as arrays. Read by
/// reflection, which keeps the defaults of fields a file leaves out (the source generator sets
/// an absent init-only field to null).
/// </summary>
static class LevelJson
{
    public static JsonSerializerOptions Options() => new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(), new Vector3Converter(), new Vector2Converter() },
    };
}
