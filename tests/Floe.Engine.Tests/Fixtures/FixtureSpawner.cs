/*
 * Holds references to objects and components, singly, in a list and in an array, beside a material
 * and an event. Single references start as null and the collections empty. Awake and Start log the
 * object's path, which leaves a record of their order.
 */
using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>A component that refers to other objects in every way level data can.</summary>
public sealed class FixtureSpawner : Behaviour
{
    public GameObject? Prefab;
    public FixtureCrate? CratePrefab;
    public Transform? Spawn;
    public FixtureWallet? Wallet;
    public FixtureCrate? FirstCrate;
    public GameObject? FirstLid;
    public List<GameObject> Points = new();
    public Transform[] Corners = [];
    public FixtureMaterial? Look;
    public LevelEvent OnSpawn = new();

    protected internal override void Awake() => Debug.Log("Awake " + gameObject.Path);
    protected internal override void Start() => Debug.Log("Start " + gameObject.Path);
}
