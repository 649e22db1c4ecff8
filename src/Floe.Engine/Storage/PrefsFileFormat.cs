using System.Text;
using System.Text.Json;

namespace Floe.Engine;

/// <summary>
/// The on-disk form of the progress store: one JSON object whose members are the keys, each
/// holding a 32-bit integer. Reading is strict: anything else is a damaged file.
/// </summary>
internal static class PrefsFileFormat
{
    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
                writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <exception cref="PrefsFormatException">The text is not a complete object of integer members.</exception>
    public static Dictionary<string, int> Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Encoding.UTF8.Preamble))
            utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        if (utf8.Trim(" \t\r\n"u8).IsEmpty)
            throw new PrefsFormatException("the file is empty");
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
        });
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
                throw Fault(utf8, reader, "expected '{' at the start");
            while (true)
            {
                if (!reader.Read())
                    throw Fault(utf8, reader, "the file ends before the closing '}'");
                if (reader.TokenType == JsonTokenType.EndObject)
                    break;
                // The reader itself rejects anything but a property name here.
                string key = reader.GetString()!;
                if (!reader.Read())
                    throw Fault(utf8, reader, $"the file ends before the value of \"{key}\"");
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
                    throw Fault(utf8, reader, $"the value of \"{key}\" is not a 32-bit integer");
                if (!values.TryAdd(key, value))
                    throw Fault(utf8, reader, $"the key \"{key}\" appears twice");
            }
            if (reader.Read())
                throw Fault(utf8, reader, "unexpected text after the closing '}'");
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            throw new PrefsFormatException($"line {line}: {FirstSentence(e.Message)}");
        }
        catch (InvalidOperationException e)
        {
            // A key with invalid UTF-8 or a lone surrogate escape cannot become a string.
            throw new PrefsFormatException($"{LineOf(utf8, reader.TokenStartIndex)}: {e.Message}");
        }
        return values;
    }

    private static PrefsFormatException Fault(ReadOnlySpan<byte> utf8, Utf8JsonReader reader, string reason) =>
        new($"{LineOf(utf8, reader.TokenStartIndex)}: {reason}");

    private static string LineOf(ReadOnlySpan<byte> utf8, long byteOffset)
    {
        int end = (int)Math.Min(byteOffset, utf8.Length);
        return $"line {utf8[..end].Count((byte)'\n') + 1}";
    }

    /// <summary>The reader's reason without its own position (its line numbers count from 0; ours is given already).</summary>
    private static string FirstSentence(string message)
    {
        foreach (string tail in new[] { " Path:", " LineNumber:" })
        {
            int cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message.Trim();
    }
}
