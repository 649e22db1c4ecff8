/*
 * Parses a whole file in one forward pass: Parse sets up the reader and line index, and ReadValue
 * calls itself for nested values, building a tree of SceneJsonValue. Token offsets become lines
 * through LineIndex. Syntax errors, duplicate keys and undecodable strings leave as
 * SceneFormatException, and the first one ends the parse.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Floe.Engine;

/// <summary>
/// Reads a scene file (JSON with comments and trailing commas) into values that keep their line
/// numbers; System.Text.Json's documents do not, so this walks a Utf8JsonReader.
/// </summary>
internal static partial class SceneJsonParser
{
    static readonly JsonReaderOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 512,
    };

    public static SceneJsonValue Parse(ReadOnlySpan<byte> utf8, string file)
    {
        // Utf8JsonReader rejects a byte order mark. It is cut before the line index is made, so
        // both count offsets from the same byte.
        if (utf8.StartsWith("\xEF\xBB\xBF"u8)) utf8 = utf8[3..];
        var lines = new LineIndex(utf8);
        var reader = new Utf8JsonReader(utf8, options);
        try
        {
            if (!reader.Read()) throw new SceneFormatException(file, 1, null, "the file holds no JSON value");
            var root = ReadValue(ref reader, lines, file);
            if (reader.Read()) throw new SceneFormatException(file, lines.LineOf(reader.TokenStartIndex), null, "more than one JSON value in the file");
            return root;
        }
        catch (JsonException e)
        {
            throw new SceneFormatException(file, (int)(e.LineNumber ?? 0) + 1, null, "invalid JSON: " + WithoutPosition(e.Message), e);
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last, so the caller's
    /// next Read reaches what follows. The reader is a struct and must go by ref, or the advance
    /// would be lost.
    /// </summary>
    static SceneJsonValue ReadValue(ref Utf8JsonReader reader, LineIndex lines, string file)
    {
        int line = lines.LineOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var properties = new List<SceneJsonProperty>();
                HashSet<string>? keys = null;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    int keyLine = lines.LineOf(reader.TokenStartIndex);
                    string key = Text(ref reader, keyLine, file);
                    keys ??= new HashSet<string>(StringComparer.Ordinal);
                    if (!keys.Add(key))
                        throw new SceneFormatException(file, keyLine, null, $"duplicate key '{key}'");
                    reader.Read();
                    properties.Add(new SceneJsonProperty(key, keyLine, ReadValue(ref reader, lines, file)));
                }
                return SceneJsonValue.Object(line, properties);
            case JsonTokenType.StartArray:
                var items = new List<SceneJsonValue>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    items.Add(ReadValue(ref reader, lines, file));
                return SceneJsonValue.Array(line, items);
            case JsonTokenType.String:
                return SceneJsonValue.String(line, Text(ref reader, line, file));
            case JsonTokenType.Number:
                // The literal is kept so that TryGetLong can still tell 3 from 3.0.
                return SceneJsonValue.Number(line, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
            case JsonTokenType.False:
                return SceneJsonValue.Boolean(line, reader.GetBoolean());
            default:
                return SceneJsonValue.Null(line);
        }
    }

    /// <summary>A string or key; invalid UTF-8 or a lone surrogate escape is a format error of its line.</summary>
    static string Text(ref Utf8JsonReader reader, int line, string file)
    {
        try { return reader.GetString()!; }
        catch (InvalidOperationException)
        {
            throw new SceneFormatException(file, line, null, "a string holds invalid UTF-8 or a lone surrogate escape (\\ud800 to \\udfff)");
        }
    }

    static string WithoutPosition(string message) => PositionSuffix().Replace(message, "").TrimEnd();

    [GeneratedRegex(@"\s*(Path: \S*\s*\|\s*)?LineNumber: \d+ \| BytePositionInLine: \d+\.?\s*$")]
    private static partial Regex PositionSuffix();

    /// <summary>Byte offsets of line starts, for turning a token's offset into a 1-based line.</summary>
    sealed class LineIndex
    {
        readonly List<long> starts = [0];

        public LineIndex(ReadOnlySpan<byte> text)
        {
            for (int i = 0; i < text.Length; i++)
                if (text[i] == (byte)'\n') starts.Add(i + 1);
        }

        public int LineOf(long offset)
        {
            int i = starts.BinarySearch(offset);
            return (i >= 0 ? i : ~i - 1) + 1;
        }
    }
}
