using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Floe.Engine;
using Floe.Game;

namespace Floe.Desktop.Tests;

/// <summary>
/// The layers depend one way only: the host on the autopilot and the game, the autopilot on the
/// game, the game on the engine; nothing but the host and the tests uses the autopilot. Read from the
/// compiled assemblies, so a project reference that code never uses does not count, and one that
/// code does use always does.
/// </summary>
public class ArchitectureTests
{
    static readonly Assembly Engine = typeof(Runtime).Assembly;
    static readonly Assembly Game = typeof(GameManager).Assembly;
    static readonly Assembly Autopilot = typeof(Floe.Autoplay.AutoplayDriver).Assembly;
    static readonly Assembly Host = typeof(GameLauncher).Assembly;

    static HashSet<string> References(Assembly assembly) =>
        assembly.GetReferencedAssemblies().Select(r => r.Name!).ToHashSet();

    /// <summary>Our own assemblies and the packages a layer may use; the framework's own are always allowed.</summary>
    public static TheoryData<string, string[]> AllowedReferences => new()
    {
        { "Floe.Engine", [] },
        { "Floe.Game", ["Floe.Engine", "Clipper2Lib"] },
        { "Floe.Autoplay", ["Floe.Engine", "Floe.Game", "Clipper2Lib"] },
    };

    [Theory]
    [MemberData(nameof(AllowedReferences))]
    public void A_layer_references_only_the_layers_below_it(string layer, string[] allowed)
    {
        var assembly = new[] { Engine, Game, Autopilot }.Single(a => a.GetName().Name == layer);
        var foreign = References(assembly)
            .Where(r => !IsFramework(r) && !allowed.Contains(r))
            .Order()
            .ToArray();
        Assert.True(foreign.Length == 0, $"{layer} references {string.Join(", ", foreign)}");
    }

    [Fact]
    public void Nothing_below_the_host_references_the_host_or_the_autopilot()
    {
        foreach (var lower in new[] { Engine, Game })
        {
            var references = References(lower);
            Assert.DoesNotContain(Host.GetName().Name!, references);
            Assert.DoesNotContain(Autopilot.GetName().Name!, references);
        }
        Assert.DoesNotContain(Game.GetName().Name!, References(Engine));
        Assert.DoesNotContain(Host.GetName().Name!, References(Autopilot));
    }

    [Fact]
    public void The_engine_spells_none_of_the_game_names()
    {
        var gameNames = typeof(GameNames).GetNestedTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet();
        // A game name that is also the name of an engine member ("Start", "Jump") is the engine's own word.
        var engineWords = Engine.GetTypes().SelectMany(t => t.GetMembers(AnyMember)).Select(m => m.Name).ToHashSet();
        var spelled = StringLiterals(Engine).Where(s => gameNames.Contains(s) && !engineWords.Contains(s)).Distinct().Order().ToArray();
        Assert.True(spelled.Length == 0, $"the engine spells the game's names {string.Join(", ", spelled)}");
    }

    const BindingFlags AnyMember = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static bool IsFramework(string name) =>
        name is "netstandard" or "mscorlib" || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft.", StringComparison.Ordinal);

    /// <summary>Every string literal compiled into the assembly.</summary>
    static IEnumerable<string> StringLiterals(Assembly assembly)
    {
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var metadata = pe.GetMetadataReader();
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            yield return metadata.GetUserString(handle);
            handle = metadata.GetNextHandle(handle);
        }
    }
}
