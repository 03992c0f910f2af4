/*
 * Maps a colour to and from a JSON string: reading leaves the parsing to Color.FromHex and turns
 * its format errors into JSON errors, and writing gives eight upper-case hex digits, alpha
 * included.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Korvane.Engine.Rendering;

namespace Korvane.Game;

/// <summary>Colours in data assets are written "#RRGGBB" or "#RRGGBBAA", as designers pick them.</summary>
public sealed class HexColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A number, null or object token is refused here, before any parsing.
        string text = reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new JsonException("A colour is a string \"#RRGGBB\" or \"#RRGGBBAA\".");
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException e)
        {
            // Rethrown as JsonException, with the cause kept inside, so both kinds of bad input
            // reach the caller as one type.
            throw new JsonException(e.Message, e);
        }
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Clamping keeps each channel to two digits: 1.2 gives 255, written FF, and 0.5 gives
        // 127.5, rounded to 128, written 80.
        static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
        writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{Byte(value.r):X2}{Byte(value.g):X2}{Byte(value.b):X2}{Byte(value.a):X2}"));
    }
}
