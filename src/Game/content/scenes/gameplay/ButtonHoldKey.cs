using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Ui;

namespace Railmason.Game.Content.Scenes;

/// <summary>Holds its button down while a keyboard key is held (the drill and blade buttons for desktop players).</summary>
public sealed class ButtonHoldKey : Component
{
    public Key Key { get; set; }

    private UiButton? _button;
    private bool _holding;

    protected override void Start() => _button = GetComponent<UiButton>();

    protected override void Update()
    {
        if (_button is null) return;
        bool down = Host.Input.GetKey(Key);
        if (down == _holding) return;
        _holding = down;
        _button.Hold(down);
    }

    protected override void OnDisable()
    {
        if (_holding) _button?.Hold(false);
        _holding = false;
    }
}
