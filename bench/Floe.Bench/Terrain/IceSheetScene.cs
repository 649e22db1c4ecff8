using System.Numerics;
using Floe.Engine;
using Floe.Game;
using Floe.Testing;

namespace Floe.Bench;

/// <summary>
/// An ice sheet in a headless runtime, as a level has it: blocks with meshes, renderers and mesh
/// colliders, a main camera, and a trigger volume riding with the cutter so the physics refreshes
/// the colliders the cutter meets, as the game's carving relay does.
/// </summary>
public sealed class IceSheetScene : IDisposable
{
    private readonly GameHarness harness = new();
    private readonly DestructibleTerrain sheet;
    private readonly GameObject cutterVolume;

    public IceSheetScene(int resolution, float blockSize = 1f, float simplifyEpsilonPercent = 1f)
    {
        DestructibleTerrain? built = null;
        GameObject? volume = null;
        harness.LoadScene("Ice", _ =>
        {
            var sheetObject = new GameObject("Ice");
            built = sheetObject.AddComponent<DestructibleTerrain>();
            built.blockSize = blockSize;
            built.resolutionX = resolution;
            built.resolutionY = resolution;
            built.simplifyEpsilonPercent = simplifyEpsilonPercent;
            built.StartEulerRot = new Vector3(90, 0, 0);
            built.material = new Material("Ice");

            var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();

            volume = new GameObject("CutterVolume");
            var trigger = volume.AddComponent<SphereCollider>();
            trigger.radius = 0.6f;
            trigger.isTrigger = true;
        });
        sheet = built!;
        cutterVolume = volume!;
        harness.Step(2);
    }

    /// <summary>The cut itself: clip, simplify, triangulate, rebuild meshes and the colliders' list.</summary>
    public void Cut(PathCutter cutter) => sheet.ExecuteClip(cutter);

    /// <summary>The rest of a carving frame: the cutter's volume moves along and the physics rebuilds what it meets.</summary>
    public void Frame(Vector2 centre)
    {
        cutterVolume.transform.position = new Vector3(centre.X, 0f, centre.Y);
        harness.Step();
    }

    /// <summary>The median cost of a frame in which nothing is cut, the cutter's volume resting at <paramref name="centre"/>.</summary>
    public double IdleFrameMedian(Vector2 centre, int frames)
    {
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            Frame(centre);
            times[i] = (System.Diagnostics.Stopwatch.GetTimestamp() - start) * 1e6 / System.Diagnostics.Stopwatch.Frequency;
        }
        return CutPathRun.MedianOf(times);
    }

    public void Dispose() => harness.Dispose();
}
