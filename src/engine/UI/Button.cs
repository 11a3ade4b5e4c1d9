namespace Tessor.Engine.UI;

/// <summary>
/// A control that raises <see cref="onClick"/> when clicked while interactable. Its state (normal,
/// highlighted under the pointer, pressed, disabled) tints its target graphic. A canvas group above
/// that is not interactable disables it as well; the tint shows that from the button's next change.
/// </summary>
public sealed class Button : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum State
    {
        Normal,
        Highlighted,
        Pressed,
        Disabled,
    }

    [Serialized] internal bool interactable = true;
    [Serialized(Optional = true)] internal Graphic? targetGraphic;
    [Serialized] internal Color normalColor = Color.White;
    [Serialized] internal Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    [Serialized] internal Color pressedColor = new(0.78f, 0.78f, 0.78f);
    [Serialized] internal Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public readonly SceneEvent onClick = new();

    private bool pressed;
    private bool hovered;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic the state colours tint; none tints nothing.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get => normalColor; set { normalColor = value; ApplyTint(); } }

    public Color HighlightedColor { get => highlightedColor; set { highlightedColor = value; ApplyTint(); } }

    public Color PressedColor { get => pressedColor; set { pressedColor = value; ApplyTint(); } }

    public Color DisabledColor { get => disabledColor; set { disabledColor = value; ApplyTint(); } }

    /// <summary>Its own flag and every canvas group above allow interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Transform);

    public State CurrentState =>
        !IsInteractable() ? State.Disabled : pressed ? State.Pressed : hovered ? State.Highlighted : State.Normal;

    public Color CurrentTint => CurrentState switch
    {
        State.Disabled => disabledColor,
        State.Pressed => pressedColor,
        State.Highlighted => highlightedColor,
        _ => normalColor,
    };

    /// <summary>Clicks the button as the pointer would; nothing happens when it is not interactable.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable()) onClick.Invoke();
    }

    public void OnPointerClick(PointerEventData data) => Press();

    public void OnPointerDown(PointerEventData data)
    {
        pressed = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData data)
    {
        pressed = false;
        ApplyTint();
    }

    public void OnPointerEnter(PointerEventData data)
    {
        hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData data)
    {
        hovered = false;
        ApplyTint();
    }

    protected internal override void Awake() => ApplyTint();

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        pressed = false;
        hovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (targetGraphic.IsLive()) targetGraphic!.Tint = CurrentTint;
    }
}
