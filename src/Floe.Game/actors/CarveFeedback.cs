using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The feel of carving, on the player's cutter: a spray of snow and ice chips and a scraping sound,
/// both following the rate at which carved ice is credited (ice units per second, smoothed), and
/// both gone when the cutter cuts nothing.
/// </summary>
public class CarveFeedback : Behaviour
{
    /// <summary>The sprays at the blade; their emission rate follows the carving rate.</summary>
    public List<ParticleSystem> Spray = new();
    /// <summary>A looping scrape, silent until the cutter carves.</summary>
    public AudioSource? Sound;
    /// <summary>Ice units per second at which the spray and the sound are at their fullest.</summary>
    public float FullRate = 30;
    /// <summary>Particles per second of each spray at the full rate.</summary>
    public float FullEmission = 90;
    public float FullVolume = 0.45f;
    /// <summary>Seconds over which the rate is averaged: the spray and the sound fade this fast when carving stops.</summary>
    public float Smoothing = 0.2f;
    /// <summary>Below this share of the full rate the cutter counts as cutting nothing.</summary>
    public float Quiet = 0.04f;

    /// <summary>Smoothed ice units credited per second.</summary>
    public float Rate { get; private set; }

    /// <summary>How strongly the cutter carves now, 0 (nothing) to 1 (the full rate or more).</summary>
    public float Strength { get; private set; }

    protected override void Start()
    {
        foreach (var spray in Spray)
        {
            spray.looping = true;
            spray.emissionRate = 0;
            spray.Play();
        }
        if (Sound != null)
        {
            Sound.loop = true;
            Sound.volume = 0;
            if (!Sound.isPlaying) Sound.Play();
        }
    }

    /// <summary>Called for every portion of carved ice credited to the wallet.</summary>
    public void Carved(int amount)
    {
        if (amount > 0) Rate += amount / Math.Max(0.01f, Smoothing);
    }

    protected override void Update()
    {
        Rate *= MathF.Exp(-Time.deltaTime / Math.Max(0.01f, Smoothing));
        float share = FullRate > 0 ? Math.Min(1f, Rate / FullRate) : 0;
        Strength = share < Quiet ? 0 : share;
        foreach (var spray in Spray) spray.emissionRate = Strength * FullEmission;
        if (Sound != null) Sound.volume = Strength * FullVolume;
    }
}
