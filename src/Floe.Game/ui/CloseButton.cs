using Floe.Engine;

namespace Floe.Game;

/// <summary>The rules box's button: hidden at zero scale, popped in by Show, shrunk away when pressed.</summary>
public class CloseButton : Behaviour
{
#pragma warning disable CS0414 // recorded for the button's resting size; nothing restores it
    Vector3 StartScale;
#pragma warning restore CS0414
    RectTransform r = null!;

    protected override void Start()
    {
        r = GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"CloseButton on '{gameObject.Path}' needs a RectTransform");
        StartScale = r.transform.localScale;
        r.transform.localScale = Vector3.Zero;
    }

    public void Show() => Tweens.Scale(transform, 1.1f, 0.5f).SetEase(Ease.Flash);

    public void OnCloseButton() => Tweens.Scale(transform, 0f, 0.2f).SetEase(Ease.Flash);
}
