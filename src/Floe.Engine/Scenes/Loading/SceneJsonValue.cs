/*
 * Holds one value of the parsed tree, with no way to change its properties once made. The private
 * constructor is reached through one factory per kind, and the parts a kind does not use stay
 * empty: Text is "", Bool is false and the lists have no items. Code that reads a part should
 * therefore test Kind first.
 */
using System.Globalization;

namespace Floe.Engine;

/// <summary>A JSON value of a scene file with the 1-based line it starts on.</summary>
internal sealed class SceneJsonValue
{
    public enum Kinds { Object, Array, String, Number, Bool, Null }

    public Kinds Kind { get; }
    public int Line { get; }
    /// <summary>The text of a string, or the literal text of a number.</summary>
    public string Text { get; }
    public bool Bool { get; }
    public IReadOnlyList<SceneJsonValue> Items { get; }
    public IReadOnlyList<SceneJsonProperty> Properties { get; }

    SceneJsonValue(Kinds kind, int line, string text = "", bool flag = false,
        IReadOnlyList<SceneJsonValue>? items = null, IReadOnlyList<SceneJsonProperty>? properties = null)
    {
        Kind = kind;
        Line = line;
        Text = text;
        Bool = flag;
        Items = items ?? [];
        Properties = properties ?? [];
    }

    public static SceneJsonValue Object(int line, IReadOnlyList<SceneJsonProperty> properties) => new(Kinds.Object, line, properties: properties);
    public static SceneJsonValue Array(int line, IReadOnlyList<SceneJsonValue> items) => new(Kinds.Array, line, items: items);
    public static SceneJsonValue String(int line, string text) => new(Kinds.String, line, text);
    public static SceneJsonValue Number(int line, string text) => new(Kinds.Number, line, text);
    public static SceneJsonValue Boolean(int line, bool value) => new(Kinds.Bool, line, flag: value);
    public static SceneJsonValue Null(int line) => new(Kinds.Null, line);

    /// <summary>
    /// Gives null for a missing key and for a value that is not an object, whose Properties are
    /// empty. The match is case-sensitive, and the parser refuses duplicate keys, so the first hit
    /// is the only one.
    /// </summary>
    public SceneJsonProperty? Find(string name)
    {
        foreach (var p in Properties)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>
    /// The text is parsed before the kind is tested, so the string "5" returns false but still sets
    /// value to 5; use value only on true.
    /// </summary>
    public bool TryGetDouble(out double value) =>
        double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && Kind == Kinds.Number;

    /// <summary>Only whole-number literals ("3", "-12"), not "3.0" or "1e3".</summary>
    public bool TryGetLong(out long value)
    {
        // Set up front because the kind test can skip TryParse.
        value = 0;
        return Kind == Kinds.Number && long.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>What the value is, for messages: "a string \"fast\"", "the number 2.5", "an array of 2".</summary>
    public string Describe() => Kind switch
    {
        Kinds.Object => "an object",
        Kinds.Array => Items.Count == 0 ? "an empty array" : $"an array of {Items.Count}",
        Kinds.String => $"the string \"{Text}\"",
        Kinds.Number => $"the number {Text}",
        Kinds.Bool => Bool ? "true" : "false",
        _ => "null",
    };
}
