namespace Floe.Engine;

/// <summary>
/// A pressable rectangle: a click (the pointer released over the button it went down on) raises
/// <see cref="onClick"/>. A button that is not interactable still takes the pointer but never clicks.
/// </summary>
public sealed class Button : Behaviour
{
    public LevelEvent onClick = new();
    public bool interactable = true;
    /// <summary>The button that closes its panel: Esc or a gamepad's B presses it.</summary>
    public bool closesPanel;
    /// <summary>Tints the host multiplies into the button's image in each state.</summary>
    public Color normalColor = Color.white;
    public Color hoverColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Raised after the level event's listeners, for listeners in code.</summary>
    public event Action? Clicked;

    /// <summary>The pointer is over the button and it is the topmost thing there.</summary>
    public bool isHovered { get; internal set; }
    /// <summary>The pointer went down on the button, is still held and is over it.</summary>
    public bool isPressed { get; internal set; }

    public Color CurrentTint => !interactable ? disabledColor : isPressed ? pressedColor : isHovered ? hoverColor : normalColor;

    /// <summary>Raises the click as the pointer would; does nothing when not interactable.</summary>
    public void Click()
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
        Clicked?.Invoke();
    }

    protected internal override void OnDisable()
    {
        isHovered = false;
        isPressed = false;
    }
}
