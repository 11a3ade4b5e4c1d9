/*
 * Converts vectors to and from plain JSON number arrays, one nested converter for each vector
 * size. Both read through ReadNumbers, which insists on the exact count, and write through
 * WriteNumbers, so what is written has the shape that reading expects.
 */
namespace Tessor.Ridgewake.Content;

using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>Reads [x, z] and [x, y, z] arrays; anything else is an error at the member that holds it.</summary>
internal static class VectorArrayConverter
{
    public sealed class Two : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var values = ReadNumbers(ref reader, 2, "[x, z]");
            return new Vector2(values[0], values[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            WriteNumbers(writer, value.X, value.Y);
    }

    public sealed class Three : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var values = ReadNumbers(ref reader, 3, "[x, height, z]");
            return new Vector3(values[0], values[1], values[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            WriteNumbers(writer, value.X, value.Y, value.Z);
    }

    /// <summary>
    /// Starts on the opening bracket and returns with the reader on the closing one, where a
    /// converter must leave it.
    /// </summary>
    private static float[] ReadNumbers(ref Utf8JsonReader reader, int count, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"should be {shape}");
        var values = new float[count];
        int read = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is checked before storing, so a third number in [1, 2, 3] read as a pair
            // throws JsonException instead of overrunning the array.
            if (reader.TokenType != JsonTokenType.Number || read >= count) throw new JsonException($"should be {shape}");
            float value = reader.GetSingle();
            // A number too large for a float, such as 1e39, can come back as infinity.
            if (!float.IsFinite(value)) throw new JsonException($"should be {shape} of finite numbers");
            values[read++] = value;
        }
        // Catches arrays that end early, such as [1] for a pair.
        if (read != count) throw new JsonException($"should be {shape}");
        return values;
    }

    private static void WriteNumbers(Utf8JsonWriter writer, params float[] values)
    {
        writer.WriteStartArray();
        foreach (float value in values) writer.WriteNumberValue(value);
        writer.WriteEndArray();
    }
}
