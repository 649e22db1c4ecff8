using Floe.Engine;

namespace Floe.Game;

/// <summary>The rules box's button: hidden at zero scale, popped in by Show, shrunk away when pressed.</summary>
public class CloseButton : Behaviour
{
    RectTransform r = null!;

    protected override void Start()
    {
        r = GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"CloseButton on '{gameObject.Path}' needs a RectTransform");
        r.transform.localScale = Vector3.Zero;
    }

    public void Show() => Tweens.Scale(transform, 1.1f, 0.5f).SetEase(Ease.Flash);

    public void OnCloseButton() => Tweens.Scale(transform, 0f, 0.2f).SetEase(Ease.Flash);
}
