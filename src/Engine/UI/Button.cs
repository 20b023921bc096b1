namespace VoxelVolley.Engine;

/// <summary>
/// A clickable element: a press and release on it calls the <see cref="OnClick"/> listeners when it is
/// interactable. While pressed its target graphic is tinted <see cref="PressedColor"/> and drawn a little
/// smaller; when not interactable it is tinted <see cref="DisabledColor"/>.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable = true;

    /// <summary>The graphic tinted by the button's state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the drawn button while pressed.</summary>
    public float PressedScale = 0.95f;

    public UiEvent OnClick { get; private set; } = new();

    /// <summary>The pointer went down on this button and has not been released yet.</summary>
    public bool IsPressed { get; private set; }

    public Graphic? EffectiveTarget => TargetGraphic.IsLive() ? TargetGraphic : SceneObject.GetComponent<Image>();

    /// <summary>The tint the button's state applies to its target graphic.</summary>
    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Interactable) IsPressed = true;
    }

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }

    protected internal override void OnDisable() => IsPressed = false;

    protected internal override void OnCopied()
    {
        OnClick = OnClick.Clone();
        IsPressed = false;
    }
}
