/*
 * Converts PlayerSettings to indented JSON and back. Write puts out each value under a fixed name,
 * and Read looks the same names up through Member, which tells a missing value (null, so the
 * default applies) from one of the wrong kind (a FormatException). Key bindings pass through Bind,
 * and the finished settings through Normalised. SettingsFile uses the pair for the file on disk,
 * and HostActions and ReplayRunner for settings inside recordings, so a renamed member affects
 * both.
 */
using System.Text.Json;

namespace Floe.Desktop;

/// <summary>
/// The text of <c>settings.json</c>: one object of named values. A member that is missing keeps its
/// default, a number out of range is brought into it, an unknown member is ignored; a value of the
/// wrong kind or an unknown key name makes the whole file damaged.
/// </summary>
static class SettingsFormat
{
    public static byte[] Write(PlayerSettings s)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last of the JSON; the
        // newline must come after that.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // Rounding hides float noise: 0.8f widens to about 0.80000001 and is written as 0.8,
            // which reads back as the same float. The numbers must be finite, as JSON has no NaN
            // or infinity; LiveSettings normalises before it saves.
            w.WriteNumber("musicVolume", Math.Round(s.MusicVolume, 3));
            w.WriteNumber("effectsVolume", Math.Round(s.EffectsVolume, 3));
            w.WriteBoolean("fullScreen", s.FullScreen);
            w.WriteNumber("uiScale", Math.Round(s.UiScale, 3));
            w.WriteBoolean("reducedMotion", s.ReducedMotion);
            w.WriteBoolean("safePalette", s.SafePalette);
            w.WriteBoolean("pauseWhenUnfocused", s.PauseWhenUnfocused);
            w.WriteStartObject("keys");
            foreach (var action in PlayerKeys.Actions) w.WriteString(KeyName(action), s.Keys[action].ToString());
            w.WriteEndObject();
            if (s.Window is { } place)
            {
                w.WriteStartObject("window");
                w.WriteNumber("x", place.X);
                w.WriteNumber("y", place.Y);
                w.WriteNumber("width", place.Width);
                w.WriteNumber("height", place.Height);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <exception cref="FormatException">The text is not a settings object; the message says where.</exception>
    public static PlayerSettings Read(byte[] utf8)
    {
        JsonDocument document;
        // JsonException counts lines from zero, so one is added for the message.
        try { document = JsonDocument.Parse(utf8); }
        catch (JsonException e) { throw new FormatException($"line {(e.LineNumber ?? 0) + 1}: not valid JSON"); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            var d = PlayerSettings.Default;
            var keys = d.Keys;
            // Bindings are laid over the defaults one at a time, in the order of Actions, and With
            // swaps on a clash. A file with just "up": "S" ends with Up on S and Down on W. If Up
            // and Down both name X, Down keeps it and Up gets S, the key Down had.
            if (Member(root, "keys", JsonValueKind.Object) is { } bound)
                foreach (var action in PlayerKeys.Actions)
                    if (Member(bound, KeyName(action), JsonValueKind.String, "keys.") is { } name)
                        keys = Bind(keys, action, name.GetString()!);
            WindowPlacement? window = null;
            // Unlike the other members, a window must have all four numbers once it is present. A
            // width or height of zero or less passes here, but Normalised then drops the whole
            // window.
            if (Member(root, "window", JsonValueKind.Object) is { } place)
                window = new WindowPlacement(Int(place, "x"), Int(place, "y"), Int(place, "width"), Int(place, "height"));
            // Normalised brings numbers into range: a musicVolume of 3 becomes 1 and a uiScale of
            // 0.5 becomes 0.8.
            return new PlayerSettings
            {
                MusicVolume = Number(root, "musicVolume") ?? d.MusicVolume,
                EffectsVolume = Number(root, "effectsVolume") ?? d.EffectsVolume,
                FullScreen = Flag(root, "fullScreen") ?? d.FullScreen,
                UiScale = Number(root, "uiScale") ?? d.UiScale,
                ReducedMotion = Flag(root, "reducedMotion") ?? d.ReducedMotion,
                SafePalette = Flag(root, "safePalette") ?? d.SafePalette,
                PauseWhenUnfocused = Flag(root, "pauseWhenUnfocused") ?? d.PauseWhenUnfocused,
                Keys = keys,
                Window = window,
            }.Normalised();
        }
    }

    static string KeyName(KeyAction action) => action.ToString().ToLowerInvariant();

    static PlayerKeys Bind(PlayerKeys keys, KeyAction action, string name)
    {
        // Enum.TryParse also accepts digits as an enum value, so int.TryParse is there to refuse a
        // name such as "87" even when a key has that number.
        if (!Enum.TryParse(name, ignoreCase: true, out KeyCode key) || !Enum.IsDefined(key) || int.TryParse(name, out _))
            throw new FormatException($"\"keys.{KeyName(action)}\": '{name}' is not a key name");
        // None is among the reserved keys, so a file cannot leave an action without a key.
        if (PlayerKeys.IsReserved(key))
            throw new FormatException($"\"keys.{KeyName(action)}\": {key} is kept by the window and cannot be bound");
        return keys.With(action, key);
    }

    /// <summary>
    /// Names match by exact case. An explicit null is not treated as missing: it fails the kind
    /// check and throws. JSON has separate kinds for true and false, so asking for True accepts
    /// either. The prefix serves the message alone.
    /// </summary>
    static JsonElement? Member(JsonElement parent, string name, JsonValueKind kind, string prefix = "")
    {
        if (!parent.TryGetProperty(name, out var value)) return null;
        bool fits = value.ValueKind == kind || (kind == JsonValueKind.True && value.ValueKind == JsonValueKind.False);
        if (!fits) throw new FormatException($"\"{prefix}{name}\" should be {Describe(kind)}, not {Describe(value.ValueKind)}");
        return value;
    }

    static float? Number(JsonElement root, string name) => Member(root, name, JsonValueKind.Number) is { } v ? (float)v.GetDouble() : null;

    static bool? Flag(JsonElement root, string name) => Member(root, name, JsonValueKind.True) is { } v ? v.GetBoolean() : null;

    /// <summary>
    /// A missing member or a fraction such as 12.5 throws here; a value that is not a number has
    /// already thrown in Member.
    /// </summary>
    static int Int(JsonElement place, string name)
    {
        if (Member(place, name, JsonValueKind.Number, "window.") is not { } v || !v.TryGetInt32(out int n))
            throw new FormatException($"\"window.{name}\" should be a whole number");
        return n;
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.String => "a text",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => "null",
    };
}
