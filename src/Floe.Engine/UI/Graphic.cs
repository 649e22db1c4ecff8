namespace Floe.Engine;

/// <summary>Something a canvas draws: an image or a text, tinted by <see cref="color"/> (its alpha is the opacity).</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>Takes the pointer: a press on it reaches nothing drawn below it (a button behind, the joystick).</summary>
    public bool raycastTarget;

    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    public RectTransform? rectTransform => GetComponent<RectTransform>();
}
