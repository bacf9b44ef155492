using System.Collections;
using Railmason.Engine.Core;
using Railmason.Engine.Scenes;
using Railmason.Engine.Ui;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;

namespace Railmason.Game.Menus;

/// <summary>
/// The loading screen's loader: as soon as its object becomes active it loads
/// the gameplay scene in the background, letting it replace the loading screen
/// the moment it is ready, and fills the progress bar at an even pace (full
/// after 2 s from empty), whatever the real progress.
/// </summary>
public sealed class myScript : Component
{
    public const int GameplayScene = SceneCatalog.Gameplay;

    /// <summary>Bar fill per second of game time.</summary>
    public const float FillPerSecond = 0.5f;

    public UiSlider? loadingFillBG;
    private SceneLoad? asyncLoad;

    /// <summary>The load started by the last activation, or null before it.</summary>
    public SceneLoad? Load => asyncLoad;

    protected override void Start() => Host.Time.TimeScale = GameSpeed.Running;

    protected override void OnEnable() => StartRoutine(LoadYourAsyncScene());

    protected override void Update()
    {
        if (loadingFillBG is null) return;
        loadingFillBG.Value = MathF.Min(1f, loadingFillBG.Value + (FillPerSecond * Host.Time.DeltaTime));
    }

    /// <summary>Lets the loaded scene replace this one (for a button or animation of the loading screen).</summary>
    public void LoadNow()
    {
        if (asyncLoad is not null) asyncLoad.AllowActivation = true;
    }

    public void activatePanel(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Show();
    }

    private IEnumerator LoadYourAsyncScene()
    {
        asyncLoad = Host.Scenes.LoadAsync(GameplayScene);
        asyncLoad.AllowActivation = true;
        while (!asyncLoad.IsDone)
        {
            yield return null;
            Host.Log.Info("loading Stoped....");
        }
    }
}
