using Railmason.Engine.Analytics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Tweens;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;

namespace Railmason.Game.Menus;

/// <summary>
/// The main menu: swings the icon-ad object, answers the back key (Escape)
/// with the exit dialog (or by closing the settings screen), opens level selection with an interstitial, and
/// opens the developer's page, the game's store page and the privacy policy.
/// Quitting flushes the preferences to disk first.
/// </summary>
public sealed class MainMenu : Component
{
    public const int LevelSelectionScene = SceneCatalog.LevelSelection;

    /// <summary>The interstitial asked for on the way to level selection: a number outside the named placements.</summary>
    public const int LevelSelectionPlacement = 0;

    public SceneObject? exitDLG;
    public AudioSource? buttonClick;
    public SceneObject? iconAdObject;

    /// <summary>The settings screen: while it is open the back key closes it.</summary>
    public SceneObject? settingsDLG;

    /// <summary>The key list (F1): while it is open the back key is its own.</summary>
    public KeyListPanel? keyList;

    private AnalyticsService Analytics => AnalyticsService.Of(Host);

    private GameSettings Settings => GameSettings.Of(Host);

    protected override void Start()
    {
        Host.Time.TimeScale = GameSpeed.Running;
        if (iconAdObject is not null && Host.GetService<TweenSystem>() is { } tweens)
        {
            tweens.RotateTo(iconAdObject, new Dictionary<string, object>
            {
                ["z"] = 30f,
                ["easetype"] = "linear",
                ["looptype"] = "pingPong",
            });
        }

        Host.Log.Info("BANNER SHOWN INDEX : 0");
        Analytics.DesignEvent("UI_Navigation:Main_Menu:Screen_Opened", 0);
    }

    protected override void Update()
    {
        if (!Host.Input.GetKeyDown(Key.Escape) || keyList is { IsOpen: true }) return;
        if (settingsDLG is { ActiveSelf: true } && settingsDLG.GetComponent<SettingsMenu>() is { } settings) settings.Back();
        else ShowExitDialog();
    }

    /// <summary>The back key's answer (also the QUIT button's): the exit dialog, unless it is open already.</summary>
    public void ShowExitDialog()
    {
        if (exitDLG is null || exitDLG.ActiveSelf) return;
        buttonClick?.Play();
        exitDLG.Show();
        Host.Log.Info("INDEX : 0");
        Analytics.DesignEvent("UI_Navigation:Main_Menu:Exit_Screen_Opened", 0);
    }

    public void ExitGameNo()
    {
        buttonClick?.Play();
        exitDLG?.Hide();
        Analytics.DesignEvent("UI_Navigation:Main_Menu:Exit_No_Btn_Pressed", 0);
    }

    public void ExitGameYes()
    {
        buttonClick?.Play();
        Analytics.DesignEvent("UI_Navigation:Main_Menu:Exit_Yes_Btn_Pressed", 0);
        Host.Prefs.Flush();
        Host.Quit();
    }

    public void LoadLevelSelction()
    {
        buttonClick?.Play();
        Host.Scenes.Load(LevelSelectionScene);
        MenuAds.ShowInterstitial(Host, LevelSelectionPlacement);
        Host.Log.Info("INDEX : 0");
    }

    public void MoreGames()
    {
        buttonClick?.Play();
        MenuLinks.Open(Host, Settings.DeveloperPageUrl);
    }

    public void RateUs()
    {
        buttonClick?.Play();
        MenuLinks.Open(Host, Settings.StorePageUrl);
    }

    public void PrivacyPolicy() => MenuLinks.Open(Host, Settings.PrivacyPolicyUrl);
}
