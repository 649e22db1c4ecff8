using System.Buffers.Binary;
using System.Text;

namespace Floe.Engine;

/// <summary>
/// Synthesised clips kept on disk between runs, so a long clip (the music) is made once and then
/// only read. A clip's file name carries a key of everything its samples depend on: the recipe's
/// name, peak and loop flag, the seed, the sample rate, and the build of the code that renders and
/// scales it; a new build of the game makes new files and never reads old ones. A file that is
/// short, damaged or of another format is ignored and made again.
/// </summary>
public sealed class ClipCache
{
    static readonly byte[] Magic = "FLOECLP1"u8.ToArray();
    const int HeaderBytes = 8 + 4 * 4;
    /// <summary>Ten minutes of stereo at 48 kHz: a larger count in a header is damage, not a clip.</summary>
    const int MaxSamples = 10 * 60 * 48000 * 2;

    readonly string folder;
    readonly Action<string>? note;

    /// <param name="note">Told once per clip that could not be read or written (the clip is made anyway).</param>
    public ClipCache(string folder, Action<string>? note = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.folder = folder;
        this.note = note;
    }

    /// <summary>The clip of <paramref name="recipe"/> from its file, or made and written when there is none.</summary>
    public AudioClipData Get(SynthRecipe recipe, int seed)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        string path = PathOf(recipe, seed);
        if (TryRead(path, recipe, out var cached)) return cached;
        var made = SoundSynth.Create(recipe, seed);
        TryWrite(path, made);
        return made;
    }

    /// <summary>The file a clip is kept in: a safe form of its name and the key, inside the cache folder.</summary>
    public string PathOf(SynthRecipe recipe, int seed)
    {
        var safe = new StringBuilder();
        foreach (char c in recipe.Name)
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        if (safe.Length > 40) safe.Length = 40;
        return Path.Combine(folder, $"{safe}-{Key(recipe, seed)}.clip");
    }

    static string Key(SynthRecipe recipe, int seed)
    {
        string text = string.Join('|', recipe.Name, seed, SoundSynth.SampleRate, recipe.Loopable,
            recipe.Peak.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            recipe.Render.Method.Module.ModuleVersionId, typeof(SoundSynth).Module.ModuleVersionId);
        return Fnv1a(Encoding.UTF8.GetBytes(text)).ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A 64-bit FNV-1a hash: the key only tells builds and recipes apart, and a cryptographic hash
    /// would load the system's cryptography library (megabytes of resident memory) for it alone.
    /// </summary>
    static ulong Fnv1a(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037;
        foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211;
        return hash;
    }

    bool TryRead(string path, SynthRecipe recipe, out AudioClipData clip)
    {
        clip = null!;
        if (!File.Exists(path)) return false;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, 8).SequenceEqual(Magic)) return Damaged(path);
            int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            int channels = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
            int loopable = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16));
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(20));
            if (rate != SoundSynth.SampleRate || channels != 1 || loopable != (recipe.Loopable ? 1 : 0)
                || count <= 0 || count > MaxSamples || bytes.Length != HeaderBytes + count * 4L) return Damaged(path);
            var samples = new float[count];
            for (int i = 0; i < count; i++)
            {
                float s = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(HeaderBytes + i * 4));
                if (!float.IsFinite(s) || s < -1f || s > 1f) return Damaged(path);
                samples[i] = s;
            }
            clip = new AudioClipData(recipe.Name, rate, channels, samples, recipe.Loopable);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note?.Invoke($"sound cache: cannot read {path}: {e.Message}; making the sound again");
            return false;
        }
    }

    bool Damaged(string path)
    {
        note?.Invoke($"sound cache: {path} is damaged or of another format; making the sound again");
        return false;
    }

    void TryWrite(string path, AudioClipData clip)
    {
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = new byte[HeaderBytes + clip.Samples.Length * 4L];
            Magic.CopyTo(bytes, 0);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), clip.Channels);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), clip.Loopable ? 1 : 0);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(20), clip.Samples.Length);
            for (int i = 0; i < clip.Samples.Length; i++)
                BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(HeaderBytes + i * 4), clip.Samples[i]);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note?.Invoke($"sound cache: cannot write {path}: {e.Message}; the sound will be made again next time");
            RemoveLeftover(temporary);
        }
    }

    void RemoveLeftover(string temporary)
    {
        try { File.Delete(temporary); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note?.Invoke($"sound cache: cannot remove {temporary}: {e.Message}");
        }
    }
}
