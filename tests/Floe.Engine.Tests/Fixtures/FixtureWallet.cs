/*
 * Holds one public field for each of many value kinds, and small methods that only store their
 * argument or change a counter, so a call made from outside can be checked by reading a field.
 */
using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>A game-manager-like component: plain values of every kind and operations that level events call.</summary>
public sealed class FixtureWallet : Behaviour
{
    /// <summary>
    /// Points at whichever wallet ran Awake last; nothing here clears it, so it can outlive its
    /// scene.
    /// </summary>
    public static FixtureWallet? Instance;

    public int Coins;
    public float Speed;
    public long Big;
    public double Precise;
    public bool IsKeyLevel;
    public string Title = "";
    public FixtureMode Mode;
    public FixtureDirections Flags;
    public List<Color> ParticleColor = new();
    public Vector2 Size;
    public Vector4 Rect;
    public Quaternion Facing;
    public readonly int Fixed = 1;
    public int Keys;
    public int LastTerrain;
    public string LastShout = "";

    protected internal override void Awake()
    {
        Instance = this;
        Debug.Log("Awake " + gameObject.Path);
    }

    protected internal override void Start() => Debug.Log("Start " + gameObject.Path);

    public void AddKey() => Keys++;
    public void SetTerrainNumber(int value) => LastTerrain = value;
    public void SetSpeed(float value) => Speed = value;
    public void Shout(string text) => LastShout = text;

    /// <summary>
    /// Private, and AddKey only counts up from zero, so Keys at -1 shows that this ran.
    /// </summary>
    void Secret() => Keys = -1;
}
