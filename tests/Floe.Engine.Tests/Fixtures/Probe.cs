using System.Collections;
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

/// <summary>A behaviour that records its callbacks and runs whatever a test hands it in Update.</summary>
public sealed class Probe : Behaviour
{
    public readonly List<string> log = new();
    public Action<Probe>? onStart;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onLateUpdate;
    public Action? onDestroyed;
    public int pings;

    protected internal override void Awake() => log.Add("Awake");
    protected internal override void OnEnable() => log.Add("OnEnable");
    protected internal override void Start()
    {
        log.Add("Start");
        onStart?.Invoke(this);
    }
    protected internal override void Update()
    {
        log.Add("Update");
        onUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate()
    {
        log.Add("LateUpdate");
        onLateUpdate?.Invoke(this);
    }
    protected internal override void OnDisable() => log.Add("OnDisable");
    protected internal override void OnDestroy()
    {
        log.Add("OnDestroy");
        onDestroyed?.Invoke();
    }

    // Reached only by name, through Invoke.
    void Ping()
    {
        pings++;
        log.Add("Ping");
    }

    public IEnumerator CountFrames(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    /// <summary>A harness with one scene holding one probe on an object of the given name.</summary>
    public static (GameHarness harness, Probe probe) InScene(string name = "probe")
    {
        var h = new GameHarness();
        Probe probe = null!;
        h.LoadScene("test", _ => probe = new GameObject(name).AddComponent<Probe>());
        probe.log.Clear();
        return (h, probe);
    }
}
