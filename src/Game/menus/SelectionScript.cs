using System.Collections;
using Railmason.Engine.Analytics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Routines;
using Railmason.Engine.Tweens;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;

namespace Railmason.Game.Menus;

/// <summary>
/// The level-selection screen: clears the lock overlays of the open levels
/// (level n is open when n ≤ "CompletedLevels"), sets the selected level
/// when an open level is pressed and shows the loading screen, offers a
/// rewarded video that opens the next locked level, and leads back to the
/// main menu. A stored count below 0 reads as 0, so level 0 is always open.
/// </summary>
public sealed class SelectionScript : Component
{
    public const int MainMenuScene = SceneCatalog.MainMenu;
    public const int LevelSelectionScene = SceneCatalog.LevelSelection;

    /// <summary>Levels the game has (numbers 0 to 8).</summary>
    public const int LevelCount = 9;

    public AudioSource? buttonClick;
    public SceneObject? loadingImage;
    public SceneObject?[] lockImages = [];
    private int lastSelectedLevel;
    private bool levelLocked;
    private bool sceneLoaded = true;
    private int index;
    public SceneObject? watchVideoAdButton;
    public SceneObject? Notavailablepanel;

    /// <summary>The latest pressed level was locked.</summary>
    public bool LevelLocked => levelLocked;

    /// <summary>The selected level as it was before the latest level press.</summary>
    public int LastSelectedLevel => lastSelectedLevel;

    public bool SceneLoaded => sceneLoaded;

    /// <summary>The open-level count as the screen uses it: the stored value, never below 0.</summary>
    public int CompletedLevels => Math.Max(0, Host.Prefs.GetInt(PrefKeys.CompletedLevels, 0));

    /// <summary>True when level <paramref name="level"/> can be played.</summary>
    public bool IsOpen(int level) => level >= 0 && level < CompletedLevels + 1;

    private AnalyticsService Analytics => AnalyticsService.Of(Host);

    protected override void Start()
    {
        if (!Host.Prefs.HasKey(PrefKeys.CompletedLevels)) Host.Prefs.SetInt(PrefKeys.CompletedLevels, 0);
        int c = CompletedLevels;
        index = c + 1;
        ClearLocks(upToAndIncluding: c);
        // The offer stays only while a locked level is left for it to open.
        if (c < LevelCount - 1) watchVideoAdButton?.Show();
        else watchVideoAdButton?.Hide();
        Host.Log.Info("completed levels are : " + c);
        Analytics.DesignEvent("UI_Navigation:Level_Selection:Screen_Opened", 0);
    }

    public void PlayButtonSound() => buttonClick?.Play();

    public void hookLevelSelected(int levelIndex)
    {
        buttonClick?.Play();
        lastSelectedLevel = GameConstants.levelNumber;
        if (IsOpen(levelIndex))
        {
            levelLocked = false;
            GameConstants.levelNumber = levelIndex;
        }
        else
        {
            levelLocked = true;
        }

        Host.Log.Info("level number pressed : " + levelIndex);
        Host.Log.Info("game constants level number : " + GameConstants.levelNumber);
    }

    public void hookGoToCareerMode()
    {
        if (!levelLocked) loadingImage?.Show();
    }

    public void hookGoBackToGameMode()
    {
        buttonClick?.Play();
        StartRoutine(LoadGameMode());
    }

    /// <summary>Asks for the rewarded video that opens the next level; when none is ready the not-available notice shows for a second.</summary>
    public void WatchVideoAd()
    {
        if (!MenuAds.IsRewardedVideoAvailable)
        {
            Notavailablepanel?.Show();
            StartRoutine(OffPanel());
            return;
        }

        MenuAds.ShowRewardedVideo(RewardAfterVideo);
    }

    public void RewardAfterVideo()
    {
        int c = CompletedLevels;
        index = c + 1;
        Host.Prefs.SetInt(PrefKeys.CompletedLevels, c + 1);
        Host.Log.Info("************** Index " + index);
        // A video that ends after the player has left the screen still opens the level.
        if (IsDestroyed) return;
        ClearLocks(upToAndIncluding: index);
        watchVideoAdButton?.Hide();
        Host.Log.Info("******* Reward Given");
    }

    public void fadein() => Host.GetService<ScreenFade>()?.FadeFrom(2, 2);

    public void fadeout() => Host.GetService<ScreenFade>()?.FadeTo(0, 1);

    /// <summary>Shows the loading screen, then opens this screen again.</summary>
    public IEnumerator goToCareerMode()
    {
        loadingImage?.Show();
        yield return new WaitSeconds(0.1f);
        Host.Scenes.Load(LevelSelectionScene);
    }

    /// <summary>Hides the not-available notice after a second.</summary>
    public IEnumerator OffPanel()
    {
        yield return new WaitSeconds(1);
        Notavailablepanel?.Hide();
    }

    private IEnumerator LoadGameMode()
    {
        yield return new WaitSeconds(0.5f);
        Host.Scenes.LoadAsync(MainMenuScene);
    }

    /// <summary>Hides the lock overlays of positions 0 to <paramref name="upToAndIncluding"/>, as far as there are overlays and levels.</summary>
    private void ClearLocks(int upToAndIncluding)
    {
        int last = Math.Min(Math.Min(upToAndIncluding, LevelCount - 1), lockImages.Length - 1);
        for (int k = 0; k <= last; k++) lockImages[k]?.Hide();
    }
}
