/*
 * Checks what Instantiate copies, what it shares and when the copy comes to life. Scene builds a
 * template whose Holder refers to objects inside and outside the template in several ways. The
 * tests copy it and compare the fields, change the copy and look at the source, or follow the
 * callbacks of the Probe on the child. References into the template have to point into the copy
 * afterwards, while those to the outside stay as they are.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Engine.Tests;

public class InstantiateTests
{
    /// <summary>
    /// Mixes an object reference with a plain value, so copying has to go into the record rather
    /// than share it.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public GameObject? item;
        public int count;
    }

    /// <summary>
    /// Each field is a different case for the copier: an object, a transform, a component, the
    /// holder itself, lists, an array, nested records and an event.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? Child;
        public Transform? ChildTransform;
        public Holder? Self;
        public Probe? ChildProbe;
        public GameObject? Outside;
        public List<GameObject> Items = new();
        public int[] Numbers = [];
        public Slot Slot = new();
        public List<Slot> Slots = new();
        public LevelEvent Clicked = new();
        public int Hits;
        /// <summary>
        /// Private but marked, so its value travels with the copy; the unmarked private field below
        /// keeps its default.
        /// </summary>
        [SerializeField] int kept;
        int notCopied;

        public int Kept { get => kept; set => kept = value; }
        public int NotCopied { get => notCopied; set => notCopied = value; }
        public void Hit() => Hits++;
    }

    /// <summary>
    /// Gives the harness to the caller, who has to dispose of it. World lies outside the template
    /// and is the reference that must survive copying unchanged.
    /// </summary>
    static (GameHarness h, GameObject template, GameObject outside) Scene()
    {
        var h = new GameHarness();
        GameObject template = null!, outside = null!;
        h.LoadScene("test", _ =>
        {
            outside = new GameObject("World");
            template = new GameObject("Template");
            var child = new GameObject("Child");
            child.transform.SetParent(template.transform);
            child.transform.localPosition = new Vector3(0, 1, 0);
            var probe = child.AddComponent<Probe>();
            var holder = template.AddComponent<Holder>();
            holder.Child = child;
            holder.ChildTransform = child.transform;
            holder.Self = holder;
            holder.ChildProbe = probe;
            holder.Outside = outside;
            // One entry inside the template and one outside, so remapping has to be decided per
            // element.
            holder.Items = [child, outside];
            holder.Numbers = [1, 2, 3];
            holder.Slot = new Slot { item = child, count = 4 };
            holder.Slots = [new Slot { item = outside, count = 1 }, new Slot { item = template, count = 2 }];
            holder.Clicked.AddListener(holder, nameof(Holder.Hit));
            holder.Kept = 7;
            holder.NotCopied = 9;
        });
        return (h, template, outside);
    }

    [Fact]
    public void ReferencesInsideTheCopyAreRemappedAndOutsideOnesKept()
    {
        var (h, template, outside) = Scene();
        using var _ = h;
        var source = template.GetComponent<Holder>()!;
        var copy = Component.Instantiate(template);
        var holder = copy.GetComponent<Holder>()!;
        // Found through the hierarchy rather than through Holder, so it can serve as the reference
        // for the fields under test.
        var child = copy.transform.GetChild(0).gameObject;

        Assert.NotSame(template.transform.GetChild(0).gameObject, child);
        Assert.Same(child, holder.Child);
        Assert.Same(child.transform, holder.ChildTransform);
        Assert.Same(holder, holder.Self);
        Assert.Same(child.GetComponent<Probe>(), holder.ChildProbe);
        Assert.Same(outside, holder.Outside);
        Assert.Equal([child, outside], holder.Items);
        Assert.Same(child, holder.Slot.item);
        Assert.Equal(4, holder.Slot.count);
        // The first slot keeps World; the second pointed at the template's root and now points at
        // the copy's.
        Assert.Equal([outside, copy], holder.Slots.Select(s => s.item));
        Assert.Equal(7, holder.Kept);
        // It was 9 in the template.
        Assert.Equal(0, holder.NotCopied);

        holder.Clicked.Invoke();
        // The listener was registered with the template's holder as target, so the target has to
        // be remapped like any other reference.
        Assert.Equal((1, 0), (holder.Hits, source.Hits));
    }

    [Fact]
    public void AnEventRaisedBeforeItsObjectIsCopiedCallsEachCopysOwnTarget()
    {
        var (h, template, _) = Scene();
        using var _ = h;
        var source = template.GetComponent<Holder>()!;
        // Raised before copying on purpose: whatever the event remembers from this call must not
        // tie the copies to the source.
        source.Clicked.Invoke();
        var first = Component.Instantiate(template).GetComponent<Holder>()!;
        first.Clicked.Invoke();
        var second = Component.Instantiate(first.gameObject).GetComponent<Holder>()!;
        second.Clicked.Invoke();
        second.Clicked.Invoke();
        // The source counts 1 + 1 = 2. The first copy begins with 1 and reaches 2, and the second
        // is copied at 2 and raised twice, which gives 4.
        source.Clicked.Invoke();
        // Each copy starts from the count it was copied with.
        Assert.Equal((2, 2, 4), (source.Hits, first.Hits, second.Hits));
    }

    [Fact]
    public void ListsArraysAndRecordsAreCopiesNotShared()
    {
        var (h, template, _) = Scene();
        using var __ = h;
        var source = template.GetComponent<Holder>()!;
        var holder = Component.Instantiate(template).GetComponent<Holder>()!;
        // Changes each container of the copy in place; had one been shared, the source would show
        // the change below.
        holder.Items.Clear();
        holder.Numbers[0] = 100;
        holder.Slot.count = 0;
        holder.Slots[0].count = 0;
        holder.Clicked.listeners.Clear();
        Assert.Equal(2, source.Items.Count);
        Assert.Equal([1, 2, 3], source.Numbers);
        Assert.Equal(4, source.Slot.count);
        Assert.Equal(1, source.Slots[0].count);
        Assert.Single(source.Clicked.listeners);
    }

    [Fact]
    public void TheCopyIsAwokenBeforeInstantiateReturnsAndStartedBeforeItsFirstUpdate()
    {
        var (h, template, outside) = Scene();
        using var _ = h;
        // The template has already started and updated by now, yet the copy must go through its
        // own Awake and Start.
        h.Step();
        var copy = Component.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity, outside.transform);
        var probe = copy.GetComponentInChildren<Probe>()!;
        Assert.Equal(["Awake", "OnEnable"], probe.log);
        Assert.Same(outside.transform, copy.transform.parent);
        Assert.Equal(new Vector3(5, 0, 0), copy.transform.position);
        // The child keeps its local height of 1 above the new position.
        Assert.Equal(new Vector3(5, 1, 0), probe.transform.position);
        h.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], probe.log);
    }

    [Fact]
    public void ACopyOfAnInactiveTemplateStaysAsleepUntilActivated()
    {
        var (h, template, _) = Scene();
        using var __ = h;
        // The copy takes over the inactive state, so its components get no callbacks from
        // Instantiate.
        template.SetActive(false);
        var copy = Component.Instantiate(template);
        var probe = copy.GetComponentInChildren<Probe>(includeInactive: true)!;
        Assert.False(copy.activeSelf);
        Assert.Empty(probe.log);
        // Activation makes up for the missed Awake at once, without waiting for a frame.
        copy.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], probe.log);
    }
}
