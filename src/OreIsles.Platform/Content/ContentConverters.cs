/*
 * Turns colours and materials in data assets from JSON into values and back. ContentJson registers
 * both converters in its shared options, so the serializer calls them wherever an asset has a
 * field of either type. The material converter fetches the colour converter from those options and
 * hands it the same reader or writer, so a material's colours accept the same forms as a colour on
 * its own. Malformed input ends in a JsonException, which ContentLibrary.Load turns into a
 * ContentException for the asset.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using OreIsles.Platform.Rendering;

namespace OreIsles.Platform.Content;

/// <summary>A colour as "#RRGGBB" / "#RRGGBBAA", or as [r, g, b] / [r, g, b, a] in 0..1.</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString() ?? "";
            if (Color.TryParseHex(text, out var c)) return c;
            throw new JsonException($"\"{text}\" is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\".");
        }
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            Span<float> v = stackalloc float[4];
            int n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // The order of these tests matters: n == 4 stops a fifth entry before v[n] is
                // indexed out of range, and the token check comes before TryGetSingle, which
                // throws InvalidOperationException on anything but a number.
                if (n == 4 || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out v[n]))
                    throw new JsonException("a colour list holds three or four numbers between 0 and 1.");
                n++;
            }
            if (n < 3) throw new JsonException("a colour list holds three or four numbers between 0 and 1.");
            return new Color(v[0], v[1], v[2], n == 4 ? v[3] : 1f);
        }
        throw new JsonException("expected a colour: \"#RRGGBB\" or [r, g, b].");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Clamps before scaling so each channel fits two hex digits: 0.5 gives 127.5, rounds to
        // 128 and is written as 80; 1.7 becomes FF.
        static int B(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture,
            $"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}{B(value.A):X2}"));
    }
}

/// <summary>A material as { "name": ..., "color": ... } with "emission" and "unlit" optional.</summary>
internal sealed class MaterialJsonConverter : JsonConverter<Material>
{
    public override Material Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("expected a material: { \"name\": ..., \"color\": \"#RRGGBB\" }.");
        var colors = (JsonConverter<Color>)options.GetConverter(typeof(Color));
        string? name = null;
        Color? color = null, emission = null;
        bool unlit = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // Here the reader stands on a field name; the next Read moves it to the value. Each
            // case must leave it on the value's last token, as the colour converter does by
            // stopping at the closing bracket, or the loop would take a value for a name.
            var field = reader.GetString();
            reader.Read();
            switch (field)
            {
                case "name":
                    name = reader.TokenType == JsonTokenType.String ? reader.GetString() : throw new JsonException("a material's name is text.");
                    break;
                case "color": color = colors.Read(ref reader, typeof(Color), options); break;
                case "emission": emission = colors.Read(ref reader, typeof(Color), options); break;
                case "unlit":
                    unlit = reader.TokenType is JsonTokenType.True or JsonTokenType.False
                        ? reader.GetBoolean()
                        : throw new JsonException("a material's unlit is true or false.");
                    break;
                // Unknown names must be refused here, since the serializer's own check for
                // unmapped members does not look inside a custom converter.
                default: throw new JsonException($"a material has no field \"{field}\" (it has name, color, emission, unlit).");
            }
        }
        if (name == null || color == null) throw new JsonException("a material needs a name and a color.");
        // Without its optional fields a material gets black emission and is lit.
        return new Material(name, color.Value) { Emission = emission ?? Color.Black, Unlit = unlit };
    }

    public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options)
    {
        var colors = (JsonConverter<Color>)options.GetConverter(typeof(Color));
        writer.WriteStartObject();
        writer.WriteString("name", value.Name);
        writer.WritePropertyName("color");
        colors.Write(writer, value.Color, options);
        writer.WritePropertyName("emission");
        colors.Write(writer, value.Emission, options);
        writer.WriteBoolean("unlit", value.Unlit);
        writer.WriteEndObject();
    }
}
