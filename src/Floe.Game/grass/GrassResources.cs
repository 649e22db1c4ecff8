using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The resources of grass fields, made in code and named by level data as "res:kind/name":
/// "mesh/GrassBlade" (the tuft), "texture/GrassGround" (the painted ground), "material/GrassGround"
/// (that texture, tiled), "material/GrassBlade" (a blade before it takes the ground's colour) and
/// "material/GrassPuff" (the cut puff, tinted through "_EmisColor") and "material/MownStubble" (the
/// pale stubble left where a blade was cut).
/// </summary>
public static class GrassResources
{
    public const string BladeMesh = "GrassBlade";
    public const string GroundTextureName = "GrassGround";
    public const string GroundMaterial = "GrassGround";
    public const string BladeMaterial = "GrassBlade";
    public const string PuffMaterial = "GrassPuff";
    public const string StubbleMaterial = "MownStubble";
    /// <summary>Straw-pale green: mown ground reads lighter than the standing grass and the ground under it.</summary>
    public static readonly Color StubbleColor = new(0.80f, 0.88f, 0.46f);
    /// <summary>Repeats of the ground texture over the ground mesh's texture coordinates.</summary>
    public static readonly Vector2 GroundTiling = new(4, 4);

    /// <summary>Registers what is not registered yet; registering twice is harmless.</summary>
    public static void Register(Resources resources)
    {
        Add(resources, "mesh", BladeMesh, () => GrassBladeMesh.Build());
        Add(resources, "texture", GroundTextureName, () => GroundTexture.Paint());
        Add(resources, "material", GroundMaterial, () => new Material(GroundMaterial)
        {
            mainTexture = resources.Get<Texture2D>("texture", GroundTextureName),
            mainTextureScale = GroundTiling,
        });
        Add(resources, "material", BladeMaterial, () => new Material(new Color(0.45f, 0.75f, 0.25f), BladeMaterial));
        Add(resources, "material", StubbleMaterial, () => new Material(StubbleColor, StubbleMaterial));
        Add(resources, "material", PuffMaterial, () =>
        {
            var puff = new Material(PuffMaterial);
            puff.SetColor(GrassCutter.PuffColorProperty, new Color(0.45f, 0.75f, 0.25f));
            return puff;
        });
    }

    static void Add(Resources resources, string kind, string name, Func<object> make)
    {
        if (!resources.Has(kind, name)) resources.Register(kind, name, make);
    }
}
