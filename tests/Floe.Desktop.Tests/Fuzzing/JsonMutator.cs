/*
 * Makes one random change to a JSON file and returns the result as new bytes. Mutate picks the
 * kind of damage; bit flips and truncation work on the raw bytes, while the rest go to Structural,
 * which parses the file, changes a random object and writes it out again. Damage that a JsonNode
 * cannot hold goes in as a marker string, which is replaced after writing. Choices are drawn from
 * the Random passed in, so the same random state and input give the same damage.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Floe.Desktop.Tests;

/// <summary>
/// Damages a JSON file the ways that happen to files: a flipped bit, a cut-off end, a deleted or
/// doubled field, a value of the wrong type, a number past any range, NaN, nesting too deep,
/// invalid UTF-8 inside a string, and a template that places itself. Each mutation is one change.
/// </summary>
sealed class JsonMutator(Random random)
{
    /// <summary>
    /// Must not occur in the input, or the replacement would hit that place too. The JSON writer
    /// does not escape these characters, so the mark can be found again in the text.
    /// </summary>
    const string Mark = "@@fuzz@@";

    /// <summary>
    /// Mutate draws an index into this list, so adding or moving a kind changes what a seed
    /// produces. The names must match the switch cases.
    /// </summary>
    public static readonly string[] Kinds =
        ["bit flip", "truncation", "deleted field", "duplicated field", "wrong type", "huge number", "NaN", "deep nesting", "invalid UTF-8", "template cycle"];

    /// <summary>A damaged copy of <paramref name="original"/>; <paramref name="kind"/> says which damage.</summary>
    public byte[] Mutate(byte[] original, string templateName, out string kind)
    {
        kind = Kinds[random.Next(Kinds.Length)];
        // Truncation keeps from 0 to Length - 1 bytes, so the result can be empty. If Structural
        // finds nothing to change, a bit is flipped instead, and kind still names the damage first
        // picked.
        return kind switch
        {
            "bit flip" => FlipBit(original),
            "truncation" => original[..random.Next(original.Length)],
            _ => Structural(original, kind, templateName) ?? FlipBit(original),
        };
    }

    byte[] FlipBit(byte[] original)
    {
        // Works on a copy because callers use the original again.
        var copy = (byte[])original.Clone();
        // Exactly one bit changes: 0x41 with bit 1 flipped becomes 0x43.
        copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        return copy;
    }

    /// <summary>
    /// Returns null when the input does not parse, is a bare null, or has no object with a field.
    /// </summary>
    byte[]? Structural(byte[] original, string kind, string templateName)
    {
        JsonNode? root;
        // Comments and trailing commas are accepted here but are gone from the output, as is the
        // layout.
        try { root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException) { return null; }
        if (root == null) return null;
        var objects = new List<JsonObject>();
        Collect(root, objects);
        var withFields = objects.Where(o => o.Count > 0).ToList();
        if (withFields.Count == 0) return null;
        var target = withFields[random.Next(withFields.Count)];
        var names = target.Select(p => p.Key).ToList();
        string name = names[random.Next(names.Count)];
        string? raw = null;
        switch (kind)
        {
            case "deleted field":
                target.Remove(name);
                break;
            case "duplicated field":
                // A JSON object cannot hold a key twice: write the copy under a marker and rename it in the text.
                target[Mark + name] = target[name]?.DeepClone();
                return Encoding.UTF8.GetBytes(root.ToJsonString().Replace($"\"{Mark}{name}\"", JsonSerializer.Serialize(name)));
            case "wrong type":
                target[name] = random.Next(5) switch
                {
                    0 => JsonValue.Create("text"),
                    1 => JsonValue.Create(7),
                    2 => JsonValue.Create(true),
                    3 => new JsonArray(),
                    _ => new JsonObject(),
                };
                break;
            case "huge number":
                // In turn too large for a double, below the range of a long, and above the int
                // limit of 2147483647.
                raw = random.Next(3) switch { 0 => "1e400", 1 => "-99999999999999999999", _ => "3000000000" };
                break;
            case "NaN":
                raw = random.Next(2) == 0 ? "NaN" : "Infinity";
                break;
            case "deep nesting":
                // From 100 to 999 levels, past the 64 that System.Text.Json reads by default.
                int depth = 100 + random.Next(900);
                raw = new string('[', depth) + new string(']', depth);
                break;
            case "invalid UTF-8":
                target[name] = JsonValue.Create(Mark);
                var text = Encoding.UTF8.GetBytes(root.ToJsonString());
                // Done on bytes, since encoding a string cannot yield invalid UTF-8. 0xFF is never
                // valid, and 0xC3 starts a pair that the closing quote breaks off.
                return Replace(text, Encoding.UTF8.GetBytes(Mark), [0x41, 0xFF, 0xC3]);
            case "template cycle":
                // A missing field, or one that is not an array, is replaced by a new array.
                var children = target["children"] as JsonArray ?? new JsonArray();
                target["children"] = children;
                children.Add(new JsonObject { ["name"] = "Loop", ["template"] = templateName });
                break;
        }
        if (raw != null) target[name] = JsonValue.Create(Mark);
        string json = root.ToJsonString();
        // The quotes are replaced along with the mark, so the value becomes a bare token such as
        // 1e400.
        if (raw != null) json = json.Replace($"\"{Mark}\"", raw);
        return Encoding.UTF8.GetBytes(json);
    }

    /// <summary>
    /// Lists a parent before its children, in document order. JSON nulls appear as null references
    /// and are skipped.
    /// </summary>
    static void Collect(JsonNode node, List<JsonObject> into)
    {
        if (node is JsonObject o)
        {
            into.Add(o);
            foreach (var p in o) if (p.Value != null) Collect(p.Value, into);
        }
        else if (node is JsonArray a)
            foreach (var item in a) if (item != null) Collect(item, into);
    }

    static byte[] Replace(byte[] text, byte[] find, byte[] with)
    {
        int at = text.AsSpan().IndexOf(find);
        return at < 0 ? text : [.. text[..at], .. with, .. text[(at + find.Length)..]];
    }
}
