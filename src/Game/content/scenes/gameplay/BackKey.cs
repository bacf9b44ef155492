using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Game.Level;

namespace Railmason.Game.Content.Scenes;

/// <summary>Escape is the back key: it pauses the game, and on the pause dialog it resumes.</summary>
public sealed class BackKey : Component
{
    public GameControls? controls;

    /// <summary>The time-up panel: while it shows, pausing and resuming would set the stopped game going again.</summary>
    public SceneObject? timeUpDLG;

    /// <summary>The settings screen (opened from the pause dialog): while it is open the back key closes it.</summary>
    public Railmason.Game.Menus.SettingsMenu? settingsDLG;

    /// <summary>The key list (F1): while it is open the back key is its own (it closes itself).</summary>
    public Railmason.Game.Menus.KeyListPanel? keyList;

    /// <summary>The first-time hint cards: while one shows the back key dismisses it (the card does that itself).</summary>
    public HintCards? hintCards;

    protected override void Update()
    {
        if (controls is null || !Host.Input.GetKeyDown(Key.Escape) || keyList is { IsOpen: true } || hintCards is { Showing: not null }) return;
        if (settingsDLG is { Owner.ActiveSelf: true })
        {
            settingsDLG.Back();
            return;
        }

        if (controls.pauseDLG is { ActiveSelf: true }) controls.OnResume();
        else if (!AnyResultShown()) controls.OnPause();
    }

    private bool AnyResultShown() =>
        controls!.completeDLG is { ActiveSelf: true } || controls.failDLG is { ActiveSelf: true } || controls.rateUsDLG is { ActiveSelf: true } || timeUpDLG is { ActiveSelf: true };
}
