/*
 * Feeds damaged copies of the shipped scenes and of a saved prefs.json to the engine and checks
 * how each one ends. The scene test shares the case numbers out to a few workers; each damages one
 * file at a time in its own copy of the scenes folder, has FuzzOracle judge it under a time limit,
 * and puts the file back. The store test runs its cases one after another and loads each damaged
 * file with PrefsStore. JsonMutator does the damage in both, with random numbers that come from
 * Seed, so a failure can be repeated.
 */
using Floe.Engine;
using System.Collections.Concurrent;
using System.Text;
using Xunit.Abstractions;

namespace Floe.Desktop.Tests;

/// <summary>
/// Mutated copies of the real level files, templates and a real store file. Every one must end in a
/// clear error or a clean start. FLOE_FUZZ_MUTATIONS sets how many (a few hundred by default, so CI
/// stays under a minute; thousands for a long run) and FLOE_FUZZ_SEED which ones. A failing input
/// is kept in a folder named in the failure, to be tried again by hand or with check-levels.
/// </summary>
public class FuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Unset, unreadable, zero and negative values fall back to 240.
    /// </summary>
    static int Mutations => int.TryParse(Environment.GetEnvironmentVariable("FLOE_FUZZ_MUTATIONS"), out int n) && n > 0 ? n : 240;
    /// <summary>
    /// Unlike the count, zero and negative numbers are accepted here.
    /// </summary>
    static int Seed => int.TryParse(Environment.GetEnvironmentVariable("FLOE_FUZZ_SEED"), out int s) ? s : 14;
    static string GameScenes => Path.Combine(AppContext.BaseDirectory, "scenes");
    static readonly TimeSpan LongestCase = TimeSpan.FromSeconds(30);

    [Fact]
    public void Damaged_level_files_end_in_a_clear_error_or_a_clean_start()
    {
        // Sorted because the file system promises no order, and a random index must pick the same
        // file on each run.
        var scenes = Directory.GetFiles(GameScenes, "*.json").Order(StringComparer.Ordinal).ToArray();
        var templates = Directory.GetFiles(Path.Combine(GameScenes, "templates"), "*.json").Order(StringComparer.Ordinal).ToArray();
        var outcomes = new ConcurrentDictionary<string, int>();
        var failures = new ConcurrentBag<string>();
        // Outside the workers' temporary folders, so that the kept inputs outlive the test.
        string kept = Path.Combine(Path.GetTempPath(), $"floe-fuzz-seed{Seed}");
        // A quarter of the processors, held between 1 and 4: 2 processors give 0, raised to 1, and
        // 32 give 8, cut to 4.
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, worker =>
        {
            using var folder = new TempFolder();
            CopyFolder(GameScenes, folder.Path);
            // Worker 1 of 4 takes cases 1, 5, 9 and so on. Each number falls to one worker, and
            // the input depends on the number alone, not on how many workers there are.
            for (int i = worker; i < Mutations; i += workers)
            {
                // Not HashCode.Combine: its hashes differ from process to process, and a seed must name the same inputs every run.
                var random = new Random(Seed * 100_003 + i);
                // About one case in three damages a template. The order of draws from random is
                // part of what a seed means: a draw added or moved here changes the inputs.
                bool template = random.Next(3) == 0;
                string source = template ? templates[random.Next(templates.Length)] : scenes[random.Next(scenes.Length)];
                string relative = Path.GetRelativePath(GameScenes, source);
                string target = Path.Combine(folder.Path, relative);
                byte[] original = File.ReadAllBytes(source);
                byte[] damaged = new JsonMutator(random).Mutate(original, Path.GetFileNameWithoutExtension(source), out string kind);
                string scene = template ? SceneUsing(folder.Path, Path.GetFileNameWithoutExtension(source)) : target;
                File.WriteAllBytes(target, damaged);
                var verdict = JudgeWithin(folder.Path, scene);
                // The folder is used again for the next case, which must hold a single damaged
                // file.
                File.WriteAllBytes(target, original);
                // Outcomes and kinds share one dictionary; the "kind: " prefix keeps their keys
                // apart, and each group adds up to the number of mutations.
                outcomes.AddOrUpdate(verdict.Outcome.ToString(), 1, (_, n) => n + 1);
                outcomes.AddOrUpdate("kind: " + kind, 1, (_, n) => n + 1);
                if (verdict.Outcome != FuzzOracle.Outcome.Failure) continue;
                // Case 7 on Level1.json is kept as 00007-Level1.json, so two failures from the
                // same source do not overwrite each other.
                string keptAs = Path.Combine(kept, $"{i:D5}-{Path.GetFileName(source)}");
                Directory.CreateDirectory(kept);
                File.WriteAllBytes(keptAs, damaged);
                failures.Add($"#{i} {relative} ({kind}, kept as {keptAs}): {verdict.Problem}");
            }
        });

        output.WriteLine($"{Mutations} mutations, seed {Seed}: " + string.Join(", ", outcomes.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}")));
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(10)));
    }

    [Fact]
    public void A_damaged_store_file_is_read_or_moved_aside_and_the_game_starts_clean()
    {
        using var folder = new TempFolder();
        var store = new PrefsStore(folder.Path, _ => { });
        // Written by PrefsStore itself, so the bytes to damage have the form that the game saves.
        foreach (var (key, value) in RealStore) store.SetInt(key, value);
        store.Save();
        byte[] original = File.ReadAllBytes(folder.File("prefs.json"));
        var outcomes = new Dictionary<string, int>();
        // One random sequence runs through the whole loop, so case 50 comes out the same only
        // after cases 0 to 49 have been drawn.
        var mutator = new JsonMutator(new Random(Seed));

        // Half the scene count but at least 60: 240 gives 120, and 100 gives 60.
        for (int i = 0; i < Math.Max(60, Mutations / 2); i++)
        {
            // Clears whatever the previous case left, so the store finds the damaged file alone.
            foreach (string stale in Directory.GetFiles(folder.Path)) File.Delete(stale);
            File.WriteAllBytes(folder.File("prefs.json"), mutator.Mutate(original, "Store", out string kind));
            var warnings = new List<string>();
            var loaded = new PrefsStore(folder.Path, warnings.Add);

            Assert.True(warnings.Count <= 1, $"#{i} ({kind}): {string.Join(" | ", warnings)}");
            Assert.All(warnings, w => Assert.DoesNotContain('\n', w));
            string outcome = warnings.Count == 0 ? "read" : "moved aside";
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            loaded.SetInt("Probe", i);
            loaded.Save();
            // A new store has to read the value from disk, which shows that saving works after a
            // damaged start.
            Assert.Equal(i, new PrefsStore(folder.Path, _ => { }).GetInt("Probe"));
        }
        output.WriteLine(string.Join(", ", outcomes.Select(p => $"{p.Key} {p.Value}")));
    }

    static readonly (string, int)[] RealStore =
    [
        ("CoinsValue", 185), ("IceValue", 12), ("KeyValue", 1), ("Levels", 3), ("CompleteLevel", 2), ("Coins", 41),
        ("FirstTime1", 1), ("FirstTime2", 1), ("ShopIndex", 2), ("IglooUnlock", 1), ("IglooIndex", 0), ("Lock0", 30), ("Lock1", 12),
        ("VolumePressed", 0), ("WidthPix", 1080), ("HeightPix", 1920), ("LastCompleteLevel", 2),
    ];

    /// <summary>
    /// The judging runs as a task of its own because a hang cannot be caught from inside. After the
    /// limit the task is left running and the case counts as a failure.
    /// </summary>
    static FuzzOracle.Verdict JudgeWithin(string folder, string scene)
    {
        var task = Task.Factory.StartNew(() => FuzzOracle.Judge(folder, scene), TaskCreationOptions.LongRunning);
        return task.Wait(LongestCase) ? task.Result : new(FuzzOracle.Outcome.Failure, $"no verdict within {LongestCase.TotalSeconds} s (a hang)");
    }

    /// <summary>A level scene that places the template (the loading scene when none does), so the damaged template is played.</summary>
    static string SceneUsing(string folder, string template)
    {
        foreach (string scene in Directory.GetFiles(folder, "Level*.json").Order(StringComparer.Ordinal))
        {
            string text = File.ReadAllText(scene);
            // Templates are named in two ways, as a field and inside a string after "template:".
            // The closing quote in both patterns keeps a name from matching a longer one that
            // starts with it.
            if (text.Contains($"\"template\": \"{template}\"", StringComparison.Ordinal) || text.Contains($"template:{template}\"", StringComparison.Ordinal)) return scene;
        }
        return Path.Combine(folder, "Level1.json");
    }

    static void CopyFolder(string from, string to)
    {
        // Folders come first, since File.Copy does not create them.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
