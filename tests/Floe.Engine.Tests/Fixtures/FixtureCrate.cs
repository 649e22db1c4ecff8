using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>The component of the crate template: a value, a reference inside the template and an event.</summary>
public sealed class FixtureCrate : Behaviour
{
    public int Value;
    public Transform? Lid;
    public LevelEvent Opened = new();
    public int Count;

    protected internal override void Awake() => Debug.Log("Awake " + gameObject.Path);
    protected internal override void OnEnable() => Debug.Log("OnEnable " + gameObject.Path);
    protected internal override void Start() => Debug.Log("Start " + gameObject.Path);

    public void CountUp() => Count++;
}
