/*
 * Checks the ice sheet as a scene component: the block objects it creates, its mesh vertex total,
 * its colliders and its handling of bad settings. Each test builds a fresh scene with
 * IceScene.Create, may cut it through ExecuteClip or step the harness by frames, and then reads
 * the sheet and its blocks. Most expected values are worked out by hand from sheet coordinates,
 * where one world unit is 100000 integer units.
 */
using Clipper2Lib;
using Floe.Engine;

namespace Floe.Game.Tests;

public class IceSheetTests
{
    [Fact]
    public void A_sheet_is_a_grid_of_tagged_blocks_laid_flat()
    {
        using var scene = IceScene.Create(new(100, 0, 100), [new(new Vector3(3, 0, -2))]);
        var sheet = scene.Sheet;

        Assert.Equal(10f, sheet.width);
        Assert.Equal(10f, sheet.height);
        Assert.Equal(100000, sheet.blockSizeScaled);
        Assert.Equal(100, sheet.transform.childCount);
        Assert.All(sheet.transform.Children, child =>
        {
            Assert.Equal("DestructableBlock", child.gameObject.name);
            Assert.Equal("Ice", child.gameObject.tag);
            Assert.Equal(Vector3.Zero, child.localPosition);
        });
        // Index 23 is column 3 of row 2 (2 * 10 + 3), so its square spans 3 to 4 in x and 2 to 3
        // in y.
        Assert.Equal([new Point64(300000, 300000), new Point64(300000, 200000), new Point64(400000, 200000), new Point64(400000, 300000)],
            sheet.blocks[23].Polygons[0]);

        // Sheet y runs along world z and the walls hang below the surface.
        var corner = scene.Block(0, 0);
        // Local y lands on world z and local z points down: with the sheet at (3, 0, -2), local
        // (1, 2, 0) becomes (3 + 1, 0, -2 + 2).
        Vector3 top = corner.transform.TransformPoint(new Vector3(1, 2, 0));
        Vector3 wallFoot = corner.transform.TransformPoint(new Vector3(1, 2, 1));
        AssertNear(new Vector3(4, 0, 0), top);
        AssertNear(new Vector3(4, -1, 0), wallFoot);
    }

    [Fact]
    public void The_vertex_total_is_taken_two_frames_in()
    {
        using var scene = IceScene.Create(new(100, 0, 100), [new(Vector3.Zero)]);

        scene.Harness.Step(3);

        // 4 corner blocks of 12 vertices, 32 rim blocks of 8, 64 inner blocks of 4.
        Assert.Equal(4 * 12 + 32 * 8 + 64 * 4, scene.Sheet.TotalVer);
        Assert.Equal(scene.Sheet.TotalVer, scene.Sheet.CurrentVertises());
    }

    [Fact]
    public void A_fixed_hole_is_cut_before_the_first_frame()
    {
        using var scene = IceScene.Create(new(100, 0, 100), [new(new Vector3(1, 0, 1))], [new(new Vector3(3.5f, 0, 4.5f))]);
        var hole = scene.Sheet.Clipper[0];

        scene.Harness.Step();

        Assert.Equal(new Vector2(2.5f, 3.5f), hole.clipPosition);
        Assert.Equal(0.3f, hole.radius);
        // The hole's world position less the sheet's gives (2.5, 3.5), the middle of block (2, 3).
        // With radius 0.3 it stays clear of the sides, so the block keeps its outline and gains a
        // second one for the hole, whose wall is the only one to need a collider.
        var block = scene.Block(2, 3);
        Assert.Equal(2, block.Polygons.Count);
        Assert.Single(block.Colliders);
    }

    [Fact]
    public void Colliders_follow_the_wall_chains()
    {
        using var scene = IceScene.Create(new(100, 0, 100), [new(Vector3.Zero, Resolution: 4)]);
        Assert.Empty(scene.Block(1, 1).Colliders);
        Assert.Single(scene.Block(0, 0).Colliders);

        // The cut is centred on the corner that block (1, 1) shares with its neighbours, so it
        // bites one open chain of wall out of that block.
        scene.Sheet.ExecuteClip(new CapsuleCut(new(2f, 2f), new(2f, 2f), 0.3f));
        Assert.Single(scene.Block(1, 1).Colliders);

        // The block's farthest corner, (1, 1), is about 1.414 from the centre, within the radius
        // of 1.5, so nothing of the block is left.
        scene.Sheet.ExecuteClip(new CapsuleCut(new(2f, 2f), new(2f, 2f), 1.5f, 16));
        scene.Harness.Step();
        var inner = scene.Block(1, 1);
        Assert.Empty(inner.Polygons);
        Assert.Empty(inner.Colliders);
        Assert.Empty(inner.GetComponents<MeshCollider>());
        Assert.Equal(0, inner.Mesh.vertexCount);
    }

    [Fact]
    public void A_sheet_that_cannot_exist_says_which_and_why()
    {
        using var scene = IceScene.Create(new(100, 0, 100), [new(Vector3.Zero, BlockSize: 0f)]);

        // The failure is expected in the harness log, naming the sheet, and not as an exception
        // out of Create.
        Assert.Contains(scene.Harness.Log, line => line.Contains("Sheet0") && line.Contains("blockSize must be a positive"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
