using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Menus;

namespace Railmason.Game.Content.Scenes;

/// <summary>The start-up screen's bar: shows how far the wait for the main menu has run, and stands while the consent panel waits for an answer.</summary>
public sealed class StartupLoadingBar : Component
{
    public SplashManage? splash;
    public UiSlider? bar;

    protected override void Update()
    {
        if (splash?.MainMenuProgress is { } progress && bar is not null) bar.Value = progress;
    }
}
