/*
 * Lets System.Text.Json read and write five engine vector types once this factory is among the
 * serializer's converters. The serializer asks CanConvert about a type, then CreateConverter hands
 * out the shared nested converter for it, which does the reading and writing. Reading goes through
 * ReadComponents, which fills a span of doubles that each converter then narrows to float or
 * rounds with ToInt. Float vectors are written through WriteFloat, integer ones directly by the
 * writer. The converters hold no state, so one instance of each serves every call.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orchard.Game.Data;

/// <summary>
/// JSON form of the engine's vectors: an object with "x", "y", then "z" and "w" where the type has
/// them. Floats are written as single-precision numbers (whole values keep a ".0"), ints as integers.
/// Claims Vector2, Vector2Int, Vector3, Vector3Int and Vector4.
/// </summary>
public sealed class VectorJsonConverter : JsonConverterFactory
{
    private static readonly JsonConverter v2 = new V2();
    private static readonly JsonConverter v2i = new V2Int();
    private static readonly JsonConverter v3 = new V3();
    private static readonly JsonConverter v3i = new V3Int();
    private static readonly JsonConverter v4 = new V4();

    /// <summary>
    /// Must accept the same types that CreateConverter handles: one added only here would end in
    /// its exception.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert == typeof(Vector2) || typeToConvert == typeof(Vector2Int) || typeToConvert == typeof(Vector3)
        || typeToConvert == typeof(Vector3Int) || typeToConvert == typeof(Vector4);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        if (typeToConvert == typeof(Vector2)) return v2;
        if (typeToConvert == typeof(Vector2Int)) return v2i;
        if (typeToConvert == typeof(Vector3)) return v3;
        if (typeToConvert == typeof(Vector3Int)) return v3i;
        if (typeToConvert == typeof(Vector4)) return v4;
        throw new JsonException("Unexpected Error Occurred");
    }

    /// <summary>
    /// Writes one named component as the shortest text that reads back to the same float: 3 becomes
    /// 3.0, 0.1 stays 0.1.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        if (!float.IsFinite(value))
        {
            w.WriteNumberValue(value); // throws: JSON has no NaN or infinity
            return;
        }
        // The invariant culture keeps the decimal separator a point; a comma would break the JSON
        // and slip past the check below.
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        // Text with an exponent is left alone, because 1E+10 is already a valid JSON number and
        // 1E+10.0 is not.
        if (text.AsSpan().IndexOfAny('.', 'E', 'e') < 0) text += ".0";
        w.WriteRawValue(text, skipInputValidation: true);
    }

    /// <summary>Reads the current object's members by name; a missing member is 0.</summary>
    private static void ReadComponents(ref Utf8JsonReader reader, scoped Span<double> into)
    {
        // Any other token, an array or null for example, is refused before parsing.
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A vector must be a JSON object.");
        // Parsing consumes the whole object and leaves the reader on its closing brace, where the
        // serializer expects a converter to stop.
        using var doc = JsonDocument.ParseValue(ref reader);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var i = p.Name switch { "x" or "X" => 0, "y" or "Y" => 1, "z" or "Z" => 2, "w" or "W" => 3, _ => -1 };
            // Unknown names and components beyond the span are skipped before their values are
            // checked, so a "z" holding text does no harm to a two-component vector.
            if (i < 0 || i >= into.Length) continue;
            if (p.Value.ValueKind != JsonValueKind.Number) throw new JsonException($"Vector member {p.Name} is not a number.");
            // When a member occurs twice, or as both "x" and "X", the later one wins.
            into[i] = p.Value.GetDouble();
        }
    }

    /// <summary>
    /// Rounds to the nearest integer, with halves going to the even neighbour: 2.5 gives 2 and 3.5
    /// gives 4.
    /// </summary>
    private static int ToInt(double d)
    {
        var r = Math.Round(d);
        // Checked before the cast, which would otherwise turn an out-of-range value into a
        // meaningless integer without an error.
        if (r < int.MinValue || r > int.MaxValue) throw new JsonException("Vector component out of range.");
        return (int)r;
    }

    private sealed class V2 : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // The span's length sets how many components ReadComponents accepts; {"y":2} leaves x
            // at 0 and gives (0, 2).
            Span<double> c = stackalloc double[2];
            ReadComponents(ref reader, c);
            return new Vector2((float)c[0], (float)c[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "x", value.x);
            WriteFloat(writer, "y", value.y);
            writer.WriteEndObject();
        }
    }

    private sealed class V3 : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<double> c = stackalloc double[3];
            ReadComponents(ref reader, c);
            return new Vector3((float)c[0], (float)c[1], (float)c[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "x", value.x);
            WriteFloat(writer, "y", value.y);
            WriteFloat(writer, "z", value.z);
            writer.WriteEndObject();
        }
    }

    private sealed class V4 : JsonConverter<Vector4>
    {
        public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<double> c = stackalloc double[4];
            ReadComponents(ref reader, c);
            return new Vector4((float)c[0], (float)c[1], (float)c[2], (float)c[3]);
        }

        public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            WriteFloat(writer, "x", value.x);
            WriteFloat(writer, "y", value.y);
            WriteFloat(writer, "z", value.z);
            WriteFloat(writer, "w", value.w);
            writer.WriteEndObject();
        }
    }

    private sealed class V2Int : JsonConverter<Vector2Int>
    {
        public override Vector2Int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Doubles hold every int exactly, whereas a float would already lose 16777217.
            Span<double> c = stackalloc double[2];
            ReadComponents(ref reader, c);
            return new Vector2Int(ToInt(c[0]), ToInt(c[1]));
        }

        public override void Write(Utf8JsonWriter writer, Vector2Int value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.x);
            writer.WriteNumber("y", value.y);
            writer.WriteEndObject();
        }
    }

    private sealed class V3Int : JsonConverter<Vector3Int>
    {
        public override Vector3Int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<double> c = stackalloc double[3];
            ReadComponents(ref reader, c);
            // Fractions are accepted and rounded: {"x":1.5,"y":-2.4} gives (2, -2, 0).
            return new Vector3Int(ToInt(c[0]), ToInt(c[1]), ToInt(c[2]));
        }

        public override void Write(Utf8JsonWriter writer, Vector3Int value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.x);
            writer.WriteNumber("y", value.y);
            writer.WriteNumber("z", value.z);
            writer.WriteEndObject();
        }
    }
}
