/*
 * Converts one JSON value to a boxed constant of a requested type, or explains why it can't.
 * Convert picks the branch by target type and hands enums, rotations and colours to their own
 * methods; vectors, rotations and colour arrays all read their elements through Numbers. Failures
 * are returned as an error text, usually worded by Expected, and not thrown. Because null is also
 * a valid string value, callers must test the error and not the result.
 */
using System.Globalization;

namespace Floe.Engine;

/// <summary>Numbers, bools, strings, enums by name, vectors, rotations and colours as level data writes them.</summary>
internal static class ConstantValues
{
    /// <summary>
    /// Must list the same types as the branches of Convert, which throws for a type it has no
    /// branch for.
    /// </summary>
    public static bool Supports(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(bool)
        || t == typeof(string) || t.IsEnum || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)
        || t == typeof(Quaternion) || t == typeof(Color);

    /// <summary>The value, or null with <paramref name="error"/> saying what was expected.</summary>
    public static object? Convert(SceneJsonValue v, Type t, out string? error)
    {
        error = null;
        if (t == typeof(string))
        {
            if (v.Kind == SceneJsonValue.Kinds.String) return v.Text;
            // A null result without an error: the string field is really meant to be null.
            if (v.Kind == SceneJsonValue.Kinds.Null) return null;
            return Expected("a string", v, out error);
        }
        if (t == typeof(int) || t == typeof(long))
        {
            if (!v.TryGetLong(out long whole))
                return Expected("a whole number", v, out error);
            // The value is read as a long first, so 3000000000 is reported as out of range and
            // does not wrap round to a negative int.
            if (t == typeof(int) && whole is < int.MinValue or > int.MaxValue)
            {
                error = $"{v.Text} is out of range for an int";
                return null;
            }
            // The cast to object keeps the int boxed as an int. Without it both arms would become
            // long, and a boxed long cannot be stored in an int field by reflection.
            return t == typeof(int) ? (object)(int)whole : whole;
        }
        if (t == typeof(float) || t == typeof(double))
        {
            if (!TryNumber(v, out double d)) return Expected("a number", v, out error);
            // A finite double can still overflow a float: 1e39 becomes infinity in the cast.
            if (t == typeof(float) && !float.IsFinite((float)d))
            {
                error = $"{v.Text} is out of range for a float";
                return null;
            }
            // As with int above, the cast to object stops the float from being widened to a double
            // before boxing.
            return t == typeof(float) ? (object)(float)d : d;
        }
        if (t == typeof(bool))
            return v.Kind == SceneJsonValue.Kinds.Bool ? v.Bool : Expected("true or false", v, out error);
        if (t.IsEnum) return EnumValue(v, t, out error);
        if (t == typeof(Vector2))
            return Numbers(v, 2, out var n) ? new Vector2(n[0], n[1]) : Expected("an array of 2 numbers", v, out error);
        if (t == typeof(Vector3))
            return Numbers(v, 3, out var n3) ? new Vector3(n3[0], n3[1], n3[2]) : Expected("an array of 3 numbers", v, out error);
        if (t == typeof(Vector4))
            return Numbers(v, 4, out var n4) ? new Vector4(n4[0], n4[1], n4[2], n4[3]) : Expected("an array of 4 numbers", v, out error);
        if (t == typeof(Quaternion)) return Rotation(v, out error);
        if (t == typeof(Color)) return ColorValue(v, out error);
        throw new ArgumentException($"{t.Name} is not a constant type", nameof(t));
    }

    /// <summary>Euler degrees [x, y, z] (applied z, x, then y) or a quaternion [x, y, z, w].</summary>
    public static object? Rotation(SceneJsonValue v, out string? error)
    {
        error = null;
        // The element count alone decides the meaning: three numbers are Euler degrees, four are a
        // quaternion.
        if (Numbers(v, 3, out var e)) return MathEx.FromEulerDegrees(new Vector3(e[0], e[1], e[2]));
        if (Numbers(v, 4, out var q))
        {
            var quaternion = new Quaternion(q[0], q[1], q[2], q[3]);
            // A zero quaternion has no direction to normalise. Any other length is accepted and
            // scaled, so [0, 0, 0, 2] becomes [0, 0, 0, 1].
            if (quaternion.LengthSquared() < 1e-12f)
            {
                error = "a quaternion [x, y, z, w] cannot be all zeros";
                return null;
            }
            return Quaternion.Normalize(quaternion);
        }
        return Expected("Euler degrees [x, y, z] or a quaternion [x, y, z, w]", v, out error);
    }

    static object? ColorValue(SceneJsonValue v, out string? error)
    {
        error = null;
        const string expectation = "a colour [r, g, b], [r, g, b, a] or \"#rrggbb\" / \"#rrggbbaa\"";
        if (v.Kind == SceneJsonValue.Kinds.String)
        {
            var hex = v.Text;
            // Seven characters are # and three channels, nine add alpha. Checking every digit here
            // means the parse below cannot fail.
            if (hex.Length is 7 or 9 && hex[0] == '#' && hex.Skip(1).All(char.IsAsciiHexDigit))
            {
                // Channel i starts at character 1 + 2i. In "#ff8000", Channel(1) reads "80", which
                // is 128, and gives 128 / 255, about 0.502.
                float Channel(int i) => int.Parse(hex.AsSpan(1 + 2 * i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
                return new Color(Channel(0), Channel(1), Channel(2), hex.Length == 9 ? Channel(3) : 1f);
            }
            return Expected(expectation, v, out error);
        }
        // The second call runs only if the first fails and then refills c, so its length of 3 or 4
        // later tells whether alpha was given.
        if (!Numbers(v, 3, out var c) && !Numbers(v, 4, out c)) return Expected(expectation, v, out error);
        // Catches colours written on the 0 to 255 scale, such as [255, 128, 0].
        if (c.Any(x => x is < 0f or > 1f))
        {
            error = "colour channels go from 0 to 1 (write \"#rrggbb\" for 0 to 255)";
            return null;
        }
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    static object? EnumValue(SceneJsonValue v, Type t, out string? error)
    {
        error = null;
        var names = Enum.GetNames(t);
        if (v.Kind == SceneJsonValue.Kinds.String)
        {
            var parts = v.Text.Split(',', StringSplitOptions.TrimEntries);
            bool flags = t.IsDefined(typeof(FlagsAttribute), false);
            // Names must match exactly, including case, and digits such as "3" are refused
            // although Enum.Parse would accept them. Several names separated by commas are allowed
            // only for a [Flags] enum.
            if ((parts.Length == 1 || flags) && parts.All(p => names.Contains(p)))
            {
                ulong bits = 0;
                // Combines the named flags: names worth 1 and 4 give 5. A single name passes
                // through the same loop unchanged.
                foreach (var p in parts) bits |= System.Convert.ToUInt64(Enum.Parse(t, p), CultureInfo.InvariantCulture);
                return Enum.ToObject(t, bits);
            }
        }
        return Expected($"one of {string.Join(", ", names)} ({t.Name})", v, out error);
    }

    static bool TryNumber(SceneJsonValue v, out double d)
    {
        // Set first because the out value must be assigned even when the kind test fails and
        // TryGetDouble is not called.
        d = 0;
        return v.Kind == SceneJsonValue.Kinds.Number && v.TryGetDouble(out d) && double.IsFinite(d);
    }

    static bool Numbers(SceneJsonValue v, int count, out float[] values)
    {
        // Stays empty on every failure, so a caller never sees a partly filled array.
        values = [];
        if (v.Kind != SceneJsonValue.Kinds.Array || v.Items.Count != count) return false;
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            // One element that is not a number, or is too large for a float, fails the whole
            // array. BadElement repeats these tests to name the culprit, so the two must stay in
            // step.
            if (!TryNumber(v.Items[i], out double d) || !float.IsFinite((float)d)) return false;
            result[i] = (float)d;
        }
        values = result;
        return true;
    }

    static object? Expected(string what, SceneJsonValue v, out string error)
    {
        // Always returns null, so that a caller can set the error and return in one expression.
        error = $"expected {what}, got {v.Describe()}{BadElement(v)}";
        return null;
    }

    /// <summary>For an array of numbers with the right count, the element that is not one (", whose [1] is null").</summary>
    static string BadElement(SceneJsonValue v)
    {
        // The count is not compared with what was expected, so an array of the wrong length also
        // has its first bad element named. If all its numbers fit, nothing is added.
        if (v.Kind != SceneJsonValue.Kinds.Array) return "";
        for (int i = 0; i < v.Items.Count; i++)
        {
            var item = v.Items[i];
            if (item.Kind != SceneJsonValue.Kinds.Number) return $" whose [{i}] is {item.Describe()}";
            if (!TryNumber(item, out double d) || !float.IsFinite((float)d)) return $" whose [{i}] is {item.Describe()}, out of range for a float";
        }
        return "";
    }
}
