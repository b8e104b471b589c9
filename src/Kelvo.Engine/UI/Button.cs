namespace Kelvo.Engine;

/// <summary>
/// Calls <see cref="OnClick"/>'s listeners when clicked (pressed and released over it) while it is
/// interactable: <see cref="Interactable"/> is on and no canvas group above it says otherwise. Needs a
/// graphic on its object or below it to be hit. Keys and gamepads press it through the focus (<see cref="IFocusable"/>)
/// unless <see cref="Focusable"/> is off.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IFocusable
{
    UiEvent _onClick = new();
    [NonCopied] bool _pressed;

    /// <summary>The click listeners; run on the main thread in the event phase of the frame the pointer came up.</summary>
    public UiEvent OnClick => _onClick;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the focus stops here; off for what only the pointer should reach.</summary>
    public bool Focusable { get; set; } = true;

    public bool IsFocusable => Focusable && IsInteractable();

    /// <summary>A key's press: what a click does.</summary>
    public virtual void Submit()
    {
        if (IsInteractable()) _onClick.Invoke();
    }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => _pressed && IsActiveAndEnabled;

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData eventData) => _pressed = IsInteractable();

    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) _onClick.Invoke();
    }

    protected override void OnDisable() => _pressed = false;
}
