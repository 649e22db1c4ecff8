using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The cutter's trigger volume on grass levels: every blade that enters is cut, the cutter's event is
/// raised, custom-grass levels credit the blade's own amount to the player, and the player's cutter
/// shows two pooled puffs in the blade's colour.
/// </summary>
public class GrassCutter : Behaviour
{
    public const string PuffColorProperty = "_EmisColor";
    /// <summary>The pool that holds the puff effect.</summary>
    const int PuffPool = 0;
    /// <summary>Seconds a puff is shown before it goes back to the pool.</summary>
    const float PuffSeconds = 5f;

    public ParticleSystem Effect1 = null!;
    public Transform Spawn1 = null!;
    public Transform Spawn2 = null!;
    public Transform Parent = null!;
    public LevelEvent EventOntrigger = new();
    public bool IsMiniPlayer;
    public ObjectPooler OP = null!;
    public PlayerController playerController = null!;
    public List<Color> Particlecolor = new();
    public bool IsCustomGrass;
    // Declared for the level data; no operation reads them.
    public Material? EffectMat;
    public ParticleSystemRenderer? Pr;

    ObjectPooler Pool => Exists(OP) ? OP : OP = ObjectPooler.SharedInstance;

    protected override void Start()
    {
        // The pool is needed only for the puffs, after a cut is credited.
        if (ObjectPooler.HasInstance) OP = ObjectPooler.SharedInstance;
        playerController = PlayerController.Instance;
        Particlecolor = GameManager.Instance.ParticleColor;
        IsCustomGrass = playerController.CustomGrassValue;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameNames.Tag.Grass)) return;
        var blade = other.GetComponent<GrassWaving>()
            ?? throw new InvalidOperationException($"GrassCutter on '{gameObject.Path}': '{other.gameObject.Path}' is tagged \"{GameNames.Tag.Grass}\" but has no GrassWaving");
        blade.ScaleDown();
        EventOntrigger.Invoke();
        if (IsCustomGrass)
        {
            if (IsMiniPlayer) return;
            playerController.AddCustomGrass(blade.GrassIndex);
        }
        if (IsMiniPlayer) return;
        if (!ShowPuff(Spawn1, blade)) return;
        ShowPuff(Spawn2, blade);
    }

    Color PuffColor(GrassWaving blade)
    {
        if (blade.IndexColor < 0 || blade.IndexColor >= Particlecolor.Count)
            throw new ArgumentOutOfRangeException(nameof(blade.IndexColor),
                $"GrassCutter on '{gameObject.Path}': blade '{blade.gameObject.Path}' has IndexColor {blade.IndexColor}, but the game manager's ParticleColor holds {Particlecolor.Count} colours");
        return Particlecolor[blade.IndexColor];
    }

    /// <summary>Shows one pooled puff in the blade's colour at the spawn's local position; false when the pool had none free.</summary>
    bool ShowPuff(Transform spawn, GrassWaving blade)
    {
        var puff = Pool.GetPooledObject(PuffPool);
        if (puff == null) return false;
        var color = PuffColor(blade);
        var renderer = puff.GetComponent<ParticleSystemRenderer>()
            ?? throw new InvalidOperationException($"GrassCutter on '{gameObject.Path}': the pooled puff '{puff.Path}' has no ParticleSystemRenderer");
        OwnMaterial(renderer).SetColor(PuffColorProperty, color);
        puff.transform.SetParent(Parent, true);
        puff.transform.localPosition = spawn.localPosition;
        puff.transform.localScale = Effect1.transform.localScale;
        puff.transform.rotation = Effect1.transform.rotation;
        // Particles left from the copy's making or its last use would flash up where they were.
        puff.GetComponent<ParticleSystem>()?.Clear();
        puff.SetActive(true);
        StartRoutine(SetDeactivewithtime(puff));
        return true;
    }

    /// <summary>
    /// Pooled copies share the template's material; a puff takes a copy of its own the first time it
    /// is shown, so that puffs of differently coloured blades keep their own colours side by side.
    /// </summary>
    Material OwnMaterial(ParticleSystemRenderer renderer)
    {
        var template = Pool.itemsToPool[PuffPool].objectToPool.GetComponent<ParticleSystemRenderer>();
        if (renderer.material == null || renderer.material == template?.material)
            renderer.material = renderer.material == null ? new Material(GrassResources.PuffMaterial) : new Material(renderer.material);
        return renderer.material;
    }

    IEnumerator SetDeactivewithtime(GameObject puff)
    {
        yield return Wait.Seconds(PuffSeconds);
        puff.SetActive(false);
    }
}
