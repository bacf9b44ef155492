/*
 * Converts the pointer's horizontal position within the rectangle into a value, for both presses
 * and drags, and announces changes through an event.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Ui;

/// <summary>A horizontal slider with a value in 0..1; pressing or dragging on it sets the value under the pointer.</summary>
public sealed class UiSlider : Component, IPointerDownHandler, IDragHandler
{
    private float _value;

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            // Compared after clamping, so dragging on past an end raises no further events. The
            // field is stored before the event, so handlers reading Value see the new one.
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public bool Interactable { get; set; } = true;

    public Color TrackColor { get; set; } = new(0.08f, 0.1f, 0.14f, 0.75f);

    public Color FillColor { get; set; } = new(1f, 0.72f, 0.1f);

    public Color KnobColor { get; set; } = Color.White;

    public event Action<float>? ValueChanged;

    public void OnPointerDown(PointerEventData data) => SetFromPointer(data);

    public void OnDrag(PointerEventData data) => SetFromPointer(data);

    private void SetFromPointer(PointerEventData data)
    {
        if (!Interactable || GetComponent<UiRect>() is not { } rect) return;
        var n = rect.ScreenToNormalized(data.Position);
        // NaN comes from a rectangle without width or with a non-invertible transform; Math.Clamp
        // would pass it through into Value.
        if (!float.IsNaN(n.X)) Value = n.X;
    }
}
