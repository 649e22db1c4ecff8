/*
 * Lays out the scenery from primitives, placing the ice, shore, gate and boat by the sheet's
 * constants so that they move together when it is resized. Only the ice sheet is returned, because
 * DemoWalker hides and restores its blocks; the rest is never touched again. The shapes get no
 * colliders here: the walker is held in by limits computed from the same constants.
 */
namespace Floe.Desktop;

using static DemoShapes;

/// <summary>The 3D part of the demo: an ice sheet of blocks in the sea, a snowy shore, a stand, a gate and a boat.</summary>
static class DemoWorld
{
    /// <summary>The sheet's blocks: columns along x, rows along z, one world unit each.</summary>
    public const int Columns = 15, Rows = 16;
    /// <summary>
    /// The sheet spans x -7.5 to 7.5 and z -4 to 12. DemoWalker takes -SheetLeft as the right edge,
    /// so SheetLeft must stay minus half of Columns.
    /// </summary>
    public const float SheetLeft = -7.5f, SheetNear = -4f;

    static readonly Color Snow = new(0.95f, 0.97f, 1f);
    static readonly Color Wood = new(0.55f, 0.36f, 0.22f);

    /// <summary>
    /// The returned transform must hold blocks and nothing else: DemoWalker clears any child within
    /// reach and divides by the child count, here 240, for the progress bar.
    /// </summary>
    public static Transform BuildIceSheet()
    {
        var sheet = Group("IceSheet", null, Vector3.Zero).transform;
        // A fixed seed gives the same pattern of shades on each run.
        var shade = new Random(7);
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
            {
                // Lightens red by up to 0.08 and green by half that, so neighbouring blocks can be
                // told apart but all stay icy blue.
                float d = (float)shade.NextDouble() * 0.08f;
                // The half unit centres each block in its cell: the first lies at (-7, -3.5), the
                // last at (7, 11.5). A width of 0.975 leaves a thin gap between blocks, and the
                // tops lie at y 0, the height the player walks at.
                var block = Shape(SceneRenderer.BlockName, Primitives.Cube, new Color(0.80f + d, 0.91f + d / 2, 1f), sheet,
                    new Vector3(SheetLeft + column + 0.5f, -0.2f, SheetNear + row + 0.5f), new Vector3(0.975f, 0.4f, 0.975f));
                block.tag = "Ice";
            }
        return sheet;
    }

    public static void BuildShore()
    {
        // The land past the sheet, with the gate on its edge and the boat at its far side.
        Shape("Shore", Primitives.Cube, Snow, null, new Vector3(0, -0.25f, SheetNear + Rows + 4f), new Vector3(Columns + 6f, 0.6f, 8f));
        // Fills x -11.5 to -7.5 along the sheet's full depth, so it meets both the ice and the far
        // shore, which begins at z 12.
        Shape("ShoreLeft", Primitives.Cube, Snow, null, new Vector3(SheetLeft - 2f, -0.25f, SheetNear + Rows / 2f), new Vector3(4f, 0.6f, Rows));
        for (int i = 0; i < 5; i++)
        {
            // Five pines from z -2.5 to 10.3, within the left shore's length; the i % 2 term below
            // staggers them in x so they don't stand in a line.
            float z = SheetNear + 1.5f + i * 3.2f;
            var tree = Group("Pine", null, new Vector3(SheetLeft - 2.2f + (i % 2) * 0.8f, 0.05f, z)).transform;
            Shape("Trunk", Primitives.Cylinder, Wood, tree, new Vector3(0, 0.3f, 0), new Vector3(0.25f, 0.3f, 0.25f));
            Shape("Needles", Primitives.Cone, new Color(0.18f, 0.50f, 0.36f), tree, new Vector3(0, 1.3f, 0), new Vector3(1.3f, 1.7f, 1.3f));
            Shape("SnowCap", Primitives.Cone, Snow, tree, new Vector3(0, 1.95f, 0), new Vector3(0.7f, 0.6f, 0.7f));
        }
    }

    public static void BuildStand()
    {
        var stand = Group("IceCreamStand", null, new Vector3(3.6f, 0, 5.5f), new Vector3(0, -20, 0)).transform;
        Shape("Counter", Primitives.Cube, new Color(0.96f, 0.42f, 0.52f), stand, new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1f, 1.2f));
        Shape("CounterTop", Primitives.Cube, Color.white, stand, new Vector3(0, 1.04f, 0), new Vector3(2.4f, 0.08f, 1.35f));
        Shape("PoleLeft", Primitives.Cylinder, Color.white, stand, new Vector3(-1f, 1.6f, -0.5f), new Vector3(0.08f, 0.55f, 0.08f));
        Shape("PoleRight", Primitives.Cylinder, Color.white, stand, new Vector3(1f, 1.6f, -0.5f), new Vector3(0.08f, 0.55f, 0.08f));
        // Five panels of 0.55 side by side, centred on the stand, make an awning 2.75 wide that
        // overhangs the 2.4 counter top. Even panels are red, so both ends are.
        for (int i = 0; i < 5; i++)
            Shape("Awning", Primitives.Cube, i % 2 == 0 ? new Color(0.95f, 0.30f, 0.36f) : Color.white, stand,
                new Vector3(-1.1f + i * 0.55f, 2.2f, -0.35f), new Vector3(0.55f, 0.08f, 1.5f), new Vector3(-12, 0, 0));
        // The negative height turns the cone upside down, tip to the counter, with the scoop on
        // its wide end.
        Shape("Cone", Primitives.Cone, new Color(0.86f, 0.64f, 0.36f), stand, new Vector3(0, 2.75f, -0.3f), new Vector3(0.5f, -0.8f, 0.5f));
        Shape("Scoop", Primitives.Sphere, new Color(1f, 0.78f, 0.86f), stand, new Vector3(0, 3.25f, -0.3f), new Vector3(0.62f, 0.55f, 0.62f));
        Label("ICE CREAM", Color.white, stand, new Vector3(0, 3.85f, -0.3f), 0.45f);
    }

    public static void BuildGate()
    {
        // Stands 0.6 past the sheet's far edge, just on the shore.
        var gate = Group("Gate", null, new Vector3(0, 0, SheetNear + Rows + 0.6f)).transform;
        var post = new Color(0.36f, 0.50f, 0.70f);
        Shape("PostLeft", Primitives.Cylinder, post, gate, new Vector3(-2.2f, 0.9f, 0), new Vector3(0.35f, 0.9f, 0.35f));
        Shape("PostRight", Primitives.Cylinder, post, gate, new Vector3(2.2f, 0.9f, 0), new Vector3(0.35f, 0.9f, 0.35f));
        Shape("Bar", Primitives.Cube, new Color(0.95f, 0.35f, 0.30f), gate, new Vector3(0, 1.3f, 0), new Vector3(4.4f, 0.3f, 0.25f));
        Shape("CapLeft", Primitives.Sphere, Snow, gate, new Vector3(-2.2f, 1.95f, 0), new Vector3(0.45f, 0.3f, 0.45f));
        Shape("CapRight", Primitives.Sphere, Snow, gate, new Vector3(2.2f, 1.95f, 0), new Vector3(0.45f, 0.3f, 0.45f));
        // Only a text in the scene; the walker's coins are not compared with it.
        var price = Label("50", new Color(1f, 0.85f, 0.25f), gate, new Vector3(0, 2.5f, 0), 0.7f);
        price.outlineColor = new Color(0.2f, 0.12f, 0f, 0.8f);
    }

    public static void BuildBoat()
    {
        // Centred 1.5 beyond the shore's end at z 20. Turned 70 degrees, the hull lies nearly
        // along the shore and just clears it, and the drop of 0.55 brings its top level with the
        // snow at y 0.05.
        var boat = Group("Boat", null, new Vector3(2.5f, -0.55f, SheetNear + Rows + 9.5f), new Vector3(0, 70, 0)).transform;
        Shape("Hull", Primitives.Cube, new Color(0.86f, 0.28f, 0.22f), boat, new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.6f, 3.6f));
        Shape("Deck", Primitives.Cube, Wood, boat, new Vector3(0, 0.62f, 0), new Vector3(1.4f, 0.06f, 3.3f));
        Shape("Mast", Primitives.Cylinder, Wood, boat, new Vector3(0, 1.8f, 0.2f), new Vector3(0.12f, 1.2f, 0.12f));
        Shape("Sail", Primitives.Cube, Snow, boat, new Vector3(0, 2f, -0.35f), new Vector3(0.04f, 1.6f, 1f));
    }
}
