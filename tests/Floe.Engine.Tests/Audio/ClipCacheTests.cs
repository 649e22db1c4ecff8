/*
 * Exercises the clip cache against a real temporary folder: what a first request writes, what a
 * later one reads back, how a path is derived, and how damaged files and an unusable folder are
 * reported. The recipe from Recipe counts its own renderings, so a test can tell a clip read from
 * disk from one made again. A second cache over the same folder stands for a new start of the
 * program. xUnit builds a new instance for each test, so the folder, the count and the collected
 * notes start fresh every time.
 */
namespace Floe.Engine.Tests;

public class ClipCacheTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("floe-clips-").FullName;
    readonly List<string> notes = new();
    int renders;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The counter rises inside the delegate, so it moves only when samples are really computed,
    /// not when a recipe is built. The small noise term makes the samples depend on the seed as
    /// well.
    /// </summary>
    SynthRecipe Recipe(string name = "Tune") => new(name, (rate, noise) =>
    {
        renders++;
        var samples = new float[rate / 10];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.5f + (float)noise.NextSigned() * 0.01f;
        return samples;
    }, Loopable: true, Peak: 0.8);

    [Fact]
    public void A_clip_is_made_once_then_read_back_the_same_from_its_file()
    {
        var recipe = Recipe();
        var made = new ClipCache(folder, notes.Add).Get(recipe, seed: 3);
        // Uses a separate instance, so the clip cannot come from anything the first cache holds in
        // memory.
        var read = new ClipCache(folder, notes.Add).Get(recipe, seed: 3);

        Assert.Equal(1, renders);
        Assert.Equal(made.Samples, read.Samples);
        Assert.Equal((made.Name, made.SampleRate, made.Channels, made.Loopable), (read.Name, read.SampleRate, read.Channels, read.Loopable));
        // Renders the recipe once more, so the count has to be checked before this point.
        Assert.Equal(SoundSynth.Create(recipe, 3).Samples, read.Samples);
        Assert.Empty(notes);
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void Another_seed_name_or_build_of_the_sound_is_kept_in_another_file()
    {
        var cache = new ClipCache(folder);
        var recipe = Recipe();
        // The last four recipes or seeds each differ from the first in a single respect: seed,
        // name, peak or looping.
        var paths = new[]
        {
            cache.PathOf(recipe, 1), cache.PathOf(recipe, 2), cache.PathOf(Recipe("Other"), 1),
            cache.PathOf(recipe with { Peak = 0.5 }, 1), cache.PathOf(recipe with { Loopable = false }, 1),
        };
        Assert.Equal(paths.Length, paths.Distinct().Count());
        // A recipe built separately from the same values must lead to the same path, or a later
        // start would not find its file.
        Assert.Equal(cache.PathOf(recipe, 1), cache.PathOf(Recipe(), 1));
    }

    [Theory]
    [InlineData("../../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b:c*?")]
    public void A_clip_name_never_leads_out_of_the_cache_folder(string name)
    {
        string path = new ClipCache(folder).PathOf(Recipe(name), 1);
        // GetFullPath resolves any ".." first, so an escaping name would show up as a different
        // parent folder.
        Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    /// <summary>
    /// Each entry turns the bytes of a good file into a damaged one. The third writes the float 7
    /// over the last four bytes and leaves the length and the beginning intact, so only a check of
    /// the values can notice it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", bytes => bytes[..(bytes.Length / 2)] },
        { "another format", bytes => [.. "RIFF"u8.ToArray(), .. bytes[4..]] },
        { "a sample out of range", bytes => { BitConverter.GetBytes(7f).CopyTo(bytes, bytes.Length - 4); return bytes; } },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_reported_and_the_clip_made_again(string what, Func<byte[], byte[]> damage)
    {
        var recipe = Recipe();
        var cache = new ClipCache(folder, notes.Add);
        var good = cache.Get(recipe, 1);
        string path = cache.PathOf(recipe, 1);
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));

        var again = cache.Get(recipe, 1);

        // One rendering for the good clip and one for its replacement; the case name is the
        // message on failure.
        Assert.True(renders == 2, what);
        Assert.Equal(good.Samples, again.Samples);
        Assert.Contains(notes, n => n.Contains(path) && n.Contains("damaged"));
        // Written anew: the next start reads it.
        Assert.Equal(good.Samples, new ClipCache(folder).Get(recipe, 1).Samples);
        Assert.Equal(2, renders);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_and_the_clip_still_made()
    {
        // An ordinary file stands where a parent folder is needed, so creating "sounds" beneath it
        // fails whatever rights the user has.
        string blocked = Path.Combine(folder, "file");
        File.WriteAllText(blocked, "not a folder");
        var clip = new ClipCache(Path.Combine(blocked, "sounds"), notes.Add).Get(Recipe(), 1);
        Assert.NotEmpty(clip.Samples);
        Assert.Contains(notes, n => n.Contains("cannot write"));
    }
}
