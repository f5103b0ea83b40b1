/*
 * Reads and writes vectors as plain JSON arrays of numbers instead of objects. Both converters
 * delegate to VectorText, where the length of the span passed in decides how many numbers the
 * array must hold.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morphbot.Game.Level.Files;

/// <summary>A point as [x, y, z] in a level file.</summary>
public sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        VectorText.Read(ref reader, v);
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        VectorText.Write(writer, [value.X, value.Y, value.Z]);
}

/// <summary>A size on the ground as [width, depth] in a level file.</summary>
public sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        VectorText.Read(ref reader, v);
        // Y carries the depth, which lies along the world's Z axis: the placement checks add half
        // of it to a water area's Z.
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        VectorText.Write(writer, [value.X, value.Y]);
}

static class VectorText
{
    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, where a
    /// converter has to stop. Without scoped, the compiler would refuse the callers' stackalloc
    /// spans, since the reader could keep them.
    /// </summary>
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected an array of " + into.Length + " numbers");
        for (int i = 0; i < into.Length; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number) throw new JsonException("expected an array of " + into.Length + " numbers");
            into[i] = reader.GetSingle();
        }
        // Rejects surplus numbers; too few already fail in the loop, as [1, 2] does for a Vector3
        // when the third read meets the closing bracket.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) throw new JsonException("expected an array of " + into.Length + " numbers");
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (float v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
