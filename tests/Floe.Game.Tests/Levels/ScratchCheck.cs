/*
 * Runs SceneFolder.Check over the default scene folder with the level resources registered, and
 * writes out the error messages before asserting that there are none.
 */
using Floe.Engine;
using Xunit.Abstractions;

namespace Floe.Game.Tests;

public class ScratchCheck
{
    readonly ITestOutputHelper output;
    public ScratchCheck(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void Check()
    {
        using var rt = new Runtime(new RuntimeOptions());
        LevelResources.Register(rt.Resources);
        var errors = SceneFolder.Check(SceneFolder.Default, rt.Resources);
        foreach (var e in errors) output.WriteLine(e.Message);
        Assert.Empty(errors);
    }
}
