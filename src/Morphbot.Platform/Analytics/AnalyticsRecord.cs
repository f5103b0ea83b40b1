using System.Text.Json.Serialization;

namespace Morphbot.Platform.Analytics;

/// <summary>One line of analytics.jsonl.</summary>
internal sealed record AnalyticsRecord(
    [property: JsonPropertyName("time")] DateTimeOffset Time,
    [property: JsonPropertyName("kind")] string Kind,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("parameter")] string? Parameter,
    [property: JsonPropertyName("value")] string? Value);

[JsonSerializable(typeof(AnalyticsRecord))]
internal sealed partial class AnalyticsJsonContext : JsonSerializerContext;
