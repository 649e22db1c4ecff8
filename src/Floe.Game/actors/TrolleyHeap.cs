using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The load in the player's trolley: a heap that rises in steps as the ice held in the wallet grows
/// toward <see cref="FullAt"/>, sinks as ice is sold or paid away, and is gone when none is left.
/// The heap is drawn at its full size in the level data; this scales it from its bottom.
/// </summary>
public class TrolleyHeap : Behaviour
{
    /// <summary>The body of the heap, at its full height in the level data.</summary>
    public Transform Heap = null!;
    /// <summary>A rounded top that rides on the heap, if any.</summary>
    public Transform? Top;
    /// <summary>Ice held when the heap is full; the player's container has no real limit, this is how much it shows.</summary>
    public int FullAt = 300;
    /// <summary>The heights the heap rises through between empty and full.</summary>
    public int Steps = 6;
    /// <summary>Steps per second the heap grows or sinks by on its way to a new step.</summary>
    public float Settle = 12f;

    Vector3 fullScale;
    float bottom;
    float topAbove;
    float shown;

    /// <summary>The step the heap shows for the ice held now, 0 (empty) to <see cref="Steps"/>.</summary>
    public int Step { get; private set; }

    protected override void Start()
    {
        fullScale = Heap.localScale;
        bottom = Heap.localPosition.Y - fullScale.Y / 2;
        if (Top != null) topAbove = Top.localPosition.Y - (Heap.localPosition.Y + fullScale.Y / 2);
        Step = StepFor(GameManager.Instance.Ice);
        shown = Step;
        Show(shown);
    }

    /// <summary>The step for an amount of ice: a first step as soon as there is any, full from <see cref="FullAt"/>.</summary>
    public int StepFor(int ice)
    {
        if (ice <= 0 || Steps <= 0) return 0;
        if (FullAt <= 0 || ice >= FullAt) return Steps;
        return Math.Clamp((int)Math.Ceiling(ice * (double)Steps / FullAt), 1, Steps);
    }

    protected override void LateUpdate()
    {
        Step = StepFor(GameManager.Instance.Ice);
        if (shown == Step) return;
        float move = Settle * Time.deltaTime;
        shown = MathF.Abs(Step - shown) <= move ? Step : shown + MathF.Sign(Step - shown) * move;
        Show(shown);
    }

    void Show(float step)
    {
        float share = Steps > 0 ? step / Steps : 0;
        bool any = share > 0.001f;
        if (Heap.gameObject.activeSelf != any) Heap.gameObject.SetActive(any);
        if (Top != null && Top.gameObject.activeSelf != any) Top.gameObject.SetActive(any);
        if (!any) return;
        float height = fullScale.Y * share;
        Heap.localScale = new Vector3(fullScale.X, height, fullScale.Z);
        var p = Heap.localPosition;
        Heap.localPosition = new Vector3(p.X, bottom + height / 2, p.Z);
        if (Top != null)
        {
            var t = Top.localPosition;
            Top.localPosition = new Vector3(t.X, bottom + height + topAbove, t.Z);
        }
    }
}
