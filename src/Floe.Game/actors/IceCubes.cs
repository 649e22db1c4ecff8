using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>One flying ice cube: moves to its target a fixed step per frame and shrinks away within half a second.</summary>
public class IceCubes : Behaviour
{
    /// <summary>World units per frame, not scaled by the frame time.</summary>
    const float StepPerFrame = 0.15f;

    public Transform Target = null!;
    public bool ShouldGo;

    protected override void Start()
    {
        ShouldGo = true;
        StartRoutine(DestroyWithTime());
    }

    protected override void Update()
    {
        if (ShouldGo) transform.position = MathEx.MoveTowards(transform.position, Target.position, StepPerFrame);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameNames.Tag.IceBag)) Destroy(gameObject);
        else if (other.CompareTag(GameNames.Tag.Player)) ShrinkAndDestroy(0.5f);
    }

    IEnumerator DestroyWithTime()
    {
        yield return Wait.Seconds(0.2f);
        ShrinkAndDestroy(0.25f);
    }

    void ShrinkAndDestroy(float seconds) =>
        Tweens.Scale(transform, Vector3.Zero, seconds).OnComplete(() => Destroy(gameObject));
}
