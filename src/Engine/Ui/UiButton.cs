using Railmason.Engine.Core;

namespace Railmason.Engine.Ui;

/// <summary>
/// A clickable element. <see cref="Clicked"/> fires on release over the
/// button; <see cref="Pressed"/> and <see cref="Released"/> fire on pointer
/// down and up (pedals and the drill button use those). The UI renderer
/// brightens a hovered button and darkens and shrinks a held one. Its
/// <see cref="Shortcut"/> key presses it while held and clicks it on release.
/// </summary>
public sealed class UiButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Keyboard key that also clicks the button (desktop players), or None.</summary>
    public Input.Key Shortcut { get; set; }

    public bool IsHeld { get; private set; }

    public bool IsHovered { get; internal set; }

    public event Action? Clicked;

    public event Action? Pressed;

    public event Action? Released;

    public void OnPointerDown(PointerEventData data)
    {
        if (!Interactable) return;
        IsHeld = true;
        Pressed?.Invoke();
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!IsHeld) return;
        IsHeld = false;
        Released?.Invoke();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (Interactable) Clicked?.Invoke();
    }

    /// <summary>Clicks the button as a player would (keyboard shortcut, autopilot).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Clicked?.Invoke();
    }

    /// <summary>Presses or releases the button as a player would.</summary>
    public void Hold(bool down)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (down && !IsHeld) OnPointerDown(new PointerEventData());
        else if (!down && IsHeld) OnPointerUp(new PointerEventData());
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        if (IsHeld)
        {
            IsHeld = false;
            Released?.Invoke();
        }
    }
}
