using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// One grass blade: it grows to a random height, may take its colour from the ground under it at full
/// brightness, shrinks away when cut and grows back 45 to 49 s later (or is removed for good). Where
/// it was cut, its <see cref="Stubble"/> shows until it grows back, so mown ground reads as mown.
/// </summary>
public class GrassWaving : Behaviour
{
    public const string ScaleUpCall = "ScaleUp";
    const float GroundRayLength = 100f;
    const float CutSeconds = 0.1f;
    const float RegrowSeconds = 2f;
    // Whole seconds before a cut blade regrows: 45 to 49.
    const int RegrowDelayFrom = 45;
    const int RegrowDelayToExcluded = 50;

    public int GrassIndex;
    public float RandomHeightStart;
    public float RandomHeightEnd;
    public bool ShouldWave;
    public bool ShouldDeactive = true;
    /// <summary>The local scale after the random height; what the blade grows back to.</summary>
    public Vector3 StartScale;
    public int IndexColor;
    public bool GetColorFromGround;
    /// <summary>Layer mask of the ground the colouring ray may hit.</summary>
    public int RayCastLayer;
    public Texture2D? texture;
    public Texture2D? ActualTexture;
    public Vector2 Tilling;
    public Color ColorFromFloor;
    public float H;
    public float S;
    public float V;
    public Color BrighterColor;
    public MeshRenderer? _meshRenderer;
    public Collider? _collider;
    public bool ShouldDestroy;
    /// <summary>The short, pale tuft left standing where the blade was cut (outside the blade, which shrinks to nothing); optional.</summary>
    public GameObject? Stubble;

    // Sway settings of the level data; the blades stand still and nothing reads them.
    public Vector3 FromRot;
    public Vector3 ToRot;
    public float AnimationDuration;
    public float RandromFrom;
    public float RandromTo;
    public Vector3 Rot;
    public int i;
    public float WaitTime;
    public bool IsParent;

    Routine? waving;
    Tween? regrowth;

    /// <summary>The identifier of this blade's regrowth tween.</summary>
    string ScaleUpId => ScaleUpCall + name;

    protected override void Start()
    {
        var scale = transform.localScale;
        transform.localScale = new Vector3(scale.X, Rng.Range(RandomHeightStart, RandomHeightEnd), scale.Z);
        StartScale = transform.localScale;
        if (GetColorFromGround) SetColorFromGround();
    }

    /// <summary>Colours the blade with the hue and saturation of the ground pixel straight below it, at full value.</summary>
    public void SetColorFromGround()
    {
        if (!Physics.Raycast(transform.position, -Vector3.UnitY, out RaycastHit groundHit, GroundRayLength, RayCastLayer)) return;
        var ground = groundHit.collider.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"grass blade '{gameObject.Path}': the ground '{groundHit.collider.gameObject.Path}' has no MeshRenderer to take a colour from");
        var materials = ground.materials;
        if (materials.Count == 0)
            throw new InvalidOperationException($"grass blade '{gameObject.Path}': the ground '{ground.gameObject.Path}' has no material to take a colour from");
        var material = materials.Count > 1 ? materials[1] : materials[0];
        texture = ActualTexture = material.mainTexture as Texture2D
            ?? throw new InvalidOperationException($"grass blade '{gameObject.Path}': the ground '{ground.gameObject.Path}' material has no 2D main texture");
        Tilling = material.mainTextureScale;
        var uv = groundHit.textureCoord;
        // Past the texture's size when tiled; the read wraps as the texture's wrap mode says.
        int column = (int)MathF.Floor(uv.X * texture.width * Tilling.X);
        int row = (int)MathF.Floor(uv.Y * texture.height * Tilling.Y);
        ColorFromFloor = ActualTexture.GetPixel(column, row);
        Color.RGBToHSV(ColorFromFloor, out H, out S, out V);
        BrighterColor = Color.HSVToRGB(H, S, 1f);
        BrighterColor.a = 1f;
        PaintOwnMaterial(BrighterColor);
    }

    /// <summary>Cut: shrink away in 0.1 s, stop being cuttable, then regrow later or go for good.</summary>
    public void ScaleDown()
    {
        // Copies of one template share a name, and so the regrowth id: killing by id would freeze
        // every other regrowing blade of the field, so only this blade's own regrowth is ended.
        regrowth?.Kill();
        regrowth = null;
        var (renderer, collider) = RendererAndCollider();
        Tweens.Scale(transform, Vector3.Zero, CutSeconds).SetEase(Ease.Flash).OnComplete(() => renderer.enabled = false);
        collider.enabled = false;
        if (Exists(Stubble)) Stubble!.SetActive(true);
        StopRoutine(waving);
        if (ShouldDestroy) Destroy(gameObject, CutSeconds);
        else Invoke(ScaleUpCall, Rng.Range(RegrowDelayFrom, RegrowDelayToExcluded));
    }

    /// <summary>Regrow over 2 s; the blade can be cut again at once.</summary>
    public void ScaleUp()
    {
        var (renderer, collider) = RendererAndCollider();
        renderer.enabled = true;
        if (Exists(Stubble)) Stubble!.SetActive(false);
        regrowth = Tweens.Scale(transform, StartScale, RegrowSeconds).SetId(ScaleUpId);
        collider.enabled = true;
        waving = StartRoutine(Waving());
    }

    public void StartWaving()
    {
        ShouldWave = true;
        waving = StartRoutine(Waving());
    }

    public void StopWaving()
    {
        ShouldWave = false;
        StopRoutine(waving);
    }

    IEnumerator Waving()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
    }

    /// <summary>The blade's renderer and collider, found at the first cut and kept.</summary>
    (MeshRenderer renderer, Collider collider) RendererAndCollider()
    {
        if (_meshRenderer == null || _collider == null)
        {
            _meshRenderer = OwnRenderer();
            _collider = GetComponent<Collider>()
                ?? throw new InvalidOperationException($"grass blade '{gameObject.Path}' has no Collider");
        }
        return (_meshRenderer, _collider);
    }

    /// <summary>Copies of a template share their materials, so the blade takes a copy of its own before painting it.</summary>
    void PaintOwnMaterial(Color color)
    {
        var renderer = OwnRenderer();
        var shared = renderer.material
            ?? throw new InvalidOperationException($"grass blade '{gameObject.Path}': its MeshRenderer has no material");
        renderer.material = new Material(shared) { color = color };
    }

    MeshRenderer OwnRenderer() => GetComponent<MeshRenderer>()
        ?? throw new InvalidOperationException($"grass blade '{gameObject.Path}' has no MeshRenderer");
}
