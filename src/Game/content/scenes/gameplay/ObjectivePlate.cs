using Railmason.Engine.Core;
using Railmason.Engine.Ui;

namespace Railmason.Game.Content.Scenes;

/// <summary>Shows the objective's backing plate only while there is an objective to read.</summary>
public sealed class ObjectivePlate : Component
{
    private UiImage? _plate;
    private UiText? _text;

    protected override void Start()
    {
        _plate = GetComponent<UiImage>();
        _text = GetComponent<UiText>();
    }

    protected override void LateUpdate()
    {
        if (_plate is not null && _text is not null) _plate.Enabled = _text.Text.Length > 0;
    }
}
