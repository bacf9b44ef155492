using Railmason.Engine.Core;

namespace Railmason.Engine.Ui;

/// <summary>A horizontal slider with a value in 0..1.</summary>
public sealed class UiSlider : Component
{
    private float _value;

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public event Action<float>? ValueChanged;
}
