using Railmason.Engine.Analytics;
using Railmason.Engine.Core;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;

namespace Railmason.Game.Menus;

/// <summary>
/// The start-up scene's component: on the very first launch it asks for
/// consent to personalised advertising; on every launch it starts analytics
/// and the ad layer with the stored answer and then opens the main menu
/// (3 s after an answer, 5 s on later launches). Outside the start-up scene
/// it only hides its background, and its consent buttons still work.
/// </summary>
public sealed class SplashManage : Component
{
    public const int StartupScene = SceneCatalog.Startup;
    public const string MainMenuName = "MainMenu";
    public const float DelayAfterAnswer = 3f;
    public const float DelayOnLaterLaunch = 5f;

    public SceneObject? TermsPanel;
    public SceneObject? Background;
    private bool userConsent;
    private double _menuDueAt = double.NaN;
    private float _menuDelay;

    /// <summary>The consent value last read or answered.</summary>
    public bool UserConsent => userConsent;

    /// <summary>How far the wait for the main menu has run, 0..1, or null while nothing is waiting (the panel is open).</summary>
    public float? MainMenuProgress => double.IsNaN(_menuDueAt)
        ? null
        : Math.Clamp(1f - (float)((_menuDueAt - Host.Time.TimeExact) / _menuDelay), 0f, 1f);

    private bool InStartupScene => Host.Scenes.ActiveScene.BuildIndex == StartupScene;

    protected override void Start()
    {
        if (!InStartupScene)
        {
            Background?.Hide();
            return;
        }

        AnalyticsService.Of(Host);
        MenuAds.RegisterTestDevice(Host, GameSettings.Of(Host).AdTestDeviceId);
        if (Host.Prefs.GetInt(PrefKeys.TermsShown, 0) == 0)
        {
            TermsPanel?.Show();
            return;
        }

        userConsent = Host.Prefs.GetInt(PrefKeys.UserConsent, 0) != 0;
        MenuAds.Initialize(Host, userConsent);
        LoadNextSceneAfter(DelayOnLaterLaunch);
    }

    public void OnClickYes() => Answer(true);

    public void OnClickNo() => Answer(false);

    public void LoadNextScene() => Host.Scenes.Load(MainMenuName);

    private void LoadNextSceneAfter(float seconds)
    {
        _menuDelay = seconds;
        _menuDueAt = Host.Time.TimeExact + seconds;
        Invoke(nameof(LoadNextScene), seconds);
    }

    private void Answer(bool consent)
    {
        Host.Prefs.SetInt(PrefKeys.UserConsent, consent ? 1 : 0);
        Host.Prefs.SetInt(PrefKeys.TermsShown, 1);
        userConsent = consent;
        MenuAds.Initialize(Host, consent);
        TermsPanel?.Hide();
        if (InStartupScene) LoadNextSceneAfter(DelayAfterAnswer);
    }
}
