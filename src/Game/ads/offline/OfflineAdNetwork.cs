using System.Numerics;
using Railmason.Engine.Ads;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Ui;
using Railmason.Game.Core;

namespace Railmason.Game.Ads.Offline;

/// <summary>
/// The desktop's ad network (setting "ads": "offline"): it shows real panels
/// inside the window, made from the game's own posters and tips, and never
/// touches the network or the disk. Loads take a moment of real time; an
/// interstitial's close button appears after <see cref="CloseDelaySeconds"/>
/// and the game stands still while it shows; a rewarded video plays for
/// <see cref="VideoSeconds"/> and counts as completed only at its end (skipping
/// it pays nothing); at most one banner shows at a time, a top strip for
/// Gameplay and MainMenu and a side rectangle for other placements. Timings
/// run in unscaled time, so they go on while the game is stopped.
///
/// A full-screen ad owns the keyboard as a phone's ad owns the back key: keys
/// pressed while it shows never reach the screen beneath (Escape would
/// otherwise take level selection back to the menu, or the game out of a
/// level, behind the ad). Escape closes the interstitial once its close
/// button shows; the video is left with its skip button, so a stray key
/// costs no reward.
///
/// Events are queued and raised in this system's pre-update hook, on the main
/// thread at a fixed point of the frame, never inside the call that caused them.
/// The consent answer is kept in memory only, to label the panels.
/// </summary>
public sealed class OfflineAdNetwork(GameHost host) : IAdNetwork, IHostSystem
{
    public const float InterstitialLoadSeconds = 0.5f;
    public const float RewardedLoadSeconds = 1f;
    public const float CloseDelaySeconds = 3f;
    public const float VideoSeconds = 10f;
    public const float IconRefreshSeconds = 30f;
    public const string IconObjectName = "OfflineIconAd";

    private readonly Queue<Action> _events = new();
    private readonly List<AdBannerView> _views = [];
    private readonly List<(SceneObject Host, SceneObject Icon)> _icons = [];
    private OfflineAdPanels? _panels;
    private int _nextAd;
    private float _interstitialLoad = -1;
    private bool _interstitialReady;
    private float _rewardedLoad = -1;
    private bool _rewardedReady;
    private AdPlacement? _interstitialShowing;
    private float _interstitialOpenFor;
    private float _timeScaleBefore = GameSpeed.Running;
    private AdPlacement? _videoShowing;
    private float _videoPlayed;
    private float _iconClock;

    public bool IsInitialized { get; private set; }

    public bool Personalised { get; private set; }

    /// <summary>Test devices registered; they change nothing offline but are kept for the log.</summary>
    public IReadOnlyList<string> TestDevices => _testDevices;

    private readonly List<string> _testDevices = [];

    public bool InterstitialShowing => _interstitialShowing is not null;

    public bool VideoShowing => _videoShowing is not null;

    /// <summary>Seconds of the video watched so far (0 when none plays).</summary>
    public float VideoPlayed => _videoShowing is null ? 0 : _videoPlayed;

    /// <summary>The shown banner view, if any.</summary>
    public AdBannerView? ShownBanner => _views.Find(v => v.IsShown);

    public event Action? InitializationSucceeded;
    public event Action<AdPlacement>? InterstitialLoaded;
    public event Action? InterstitialClicked;
    public event Action<AdPlacement>? InterstitialClosed;
    public event Action<AdPlacement>? InterstitialShown;
    public event Action<AdPlacement>? InterstitialFailedToShow;
    public event Action<AdPlacement>? InterstitialFailedToLoad;
    public event Action<AdPlacement>? RewardedClosed;
    public event Action<AdPlacement>? RewardedFailedToShow;
    public event Action<AdPlacement>? RewardedCompleted;
    public event Action? BannerShown;
    public event Action? BannerFailed;
    public event Action? BannerClicked;
    public event Action? IconShown;
    public event Action? IconUpdated;
    public event Action? IconFailed;

    /// <summary>Plugs the network into the host's frame and makes it the host's ad network.</summary>
    public static OfflineAdNetwork Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var network = host.AddSystem(new OfflineAdNetwork(host));
        host.SetService<IAdNetwork>(network);
        return network;
    }

    public void Initialize(bool consent)
    {
        Personalised = consent;
        IsInitialized = true;
        Raise(() => InitializationSucceeded?.Invoke());
    }

    public void RegisterTestDevice(string deviceId)
    {
        if (!string.IsNullOrWhiteSpace(deviceId)) _testDevices.Add(deviceId);
    }

    public void LoadInterstitial(AdPlacement placement)
    {
        if (!IsInitialized)
        {
            Raise(() => InterstitialFailedToLoad?.Invoke(placement));
            return;
        }

        if (_interstitialReady || _interstitialLoad >= 0) return;
        _interstitialLoad = 0;
    }

    public void ShowInterstitial(AdPlacement placement)
    {
        if (!_interstitialReady || _interstitialShowing is not null || _videoShowing is not null)
        {
            Raise(() => InterstitialFailedToShow?.Invoke(placement));
            return;
        }

        var panels = Panels();
        _interstitialReady = false;
        _interstitialShowing = placement;
        _interstitialOpenFor = 0;
        _timeScaleBefore = host.Time.TimeScale;
        host.Time.TimeScale = GameSpeed.Stopped;
        panels.Fill(panels.InterstitialPoster, NextAd(), Personalised);
        panels.Interstitial.Show();
        host.Input.KeyboardTaken = true;
        ShowCloseButton(panels, false);
        Raise(() => InterstitialShown?.Invoke(placement));
    }

    public void LoadRewardedVideo(AdPlacement placement)
    {
        if (!IsInitialized || _rewardedReady || _rewardedLoad >= 0) return;
        _rewardedLoad = 0;
    }

    public bool IsRewardedVideoAvailable(AdPlacement placement) => _rewardedReady && _videoShowing is null;

    public void ShowRewardedVideo(AdPlacement placement)
    {
        if (!IsRewardedVideoAvailable(placement))
        {
            Raise(() => RewardedFailedToShow?.Invoke(placement));
            return;
        }

        var panels = Panels();
        _rewardedReady = false;
        _videoShowing = placement;
        _videoPlayed = 0;
        panels.Fill(panels.RewardedPoster, NextAd(), Personalised);
        panels.Rewarded.Show();
        host.Input.KeyboardTaken = true;
        ShowProgress(panels);
    }

    /// <summary>Closes the video before its end: no reward.</summary>
    public void SkipRewardedVideo()
    {
        if (_videoShowing is not { } placement) return;
        EndVideo();
        Raise(() => RewardedClosed?.Invoke(placement));
    }

    /// <summary>The interstitial's close button (only once it shows).</summary>
    public void CloseInterstitial()
    {
        if (_interstitialShowing is not { } placement || _interstitialOpenFor < CloseDelaySeconds) return;
        EndInterstitial();
        Raise(() => InterstitialClosed?.Invoke(placement));
    }

    public AdBannerView CreateBannerView()
    {
        var view = new AdBannerView(_views.Count + 1);
        _views.Add(view);
        return view;
    }

    public void ShowBanner(AdBannerView view, AdPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!IsInitialized || !_views.Contains(view))
        {
            Raise(() => BannerFailed?.Invoke());
            return;
        }

        foreach (var other in _views)
        {
            if (other != view && other.IsShown) HideBanner(other);
        }

        var panels = Panels();
        view.MarkShown(placement);
        bool top = placement is AdPlacement.Gameplay or AdPlacement.MainMenu;
        OfflineAdPanels.Fill(top ? panels.TopBannerText : panels.SideBannerText, NextAd(), Personalised);
        panels.TopBanner.SetActive(top);
        panels.SideBanner.SetActive(!top);
        Raise(() => BannerShown?.Invoke());
    }

    public void HideBanner(AdBannerView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!view.IsShown) return;
        view.MarkHidden();
        if (_panels is { IsGone: false } panels)
        {
            panels.TopBanner.Hide();
            panels.SideBanner.Hide();
        }
    }

    public void ShowIconAd(SceneObject iconHost, IconAnimation animation, bool infinite, AdPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(iconHost);
        if (!IsInitialized || iconHost.IsDestroyed || iconHost.GetComponent<UiRect>() is null)
        {
            Raise(() => IconFailed?.Invoke());
            return;
        }

        RemoveIconAd(iconHost);
        var icon = UiFactory.Image(iconHost, IconObjectName, UiFactory.At.Centre, Vector2.Zero, Vector2.Zero, new Engine.Rendering.Color(0.12f, 0.16f, 0.24f), 14);
        icon.GetComponent<UiRect>()!.Fill();
        icon.BorderWidth = 2;
        icon.BorderColor = new Engine.Rendering.Color(1f, 0.78f, 0.2f);
        var label = UiFactory.Text(icon.Owner, "Text", UiFactory.At.Centre, Vector2.Zero, Vector2.Zero, "", 14);
        label.GetComponent<UiRect>()!.Fill(4);
        FillIcon(label);
        var motion = icon.Owner.AddComponent<OfflineIconMotion>();
        motion.animation = animation;
        motion.infinite = infinite;
        icon.Owner.AddComponent<UiButton>().Clicked += () => Raise(() => BannerClicked?.Invoke());
        _icons.Add((iconHost, icon.Owner));
        Raise(() => IconShown?.Invoke());
    }

    public void RemoveIconAd(SceneObject iconHost)
    {
        for (int i = _icons.Count - 1; i >= 0; i--)
        {
            if (_icons[i].Host != iconHost) continue;
            if (!_icons[i].Icon.IsDestroyed) _icons[i].Icon.Destroy();
            _icons.RemoveAt(i);
        }
    }

    public void HideAllAds()
    {
        foreach (var view in _views) HideBanner(view);
        foreach (var (iconHost, _) in _icons.ToArray()) RemoveIconAd(iconHost);
        if (_videoShowing is { } video)
        {
            EndVideo();
            Raise(() => RewardedClosed?.Invoke(video));
        }

        if (_interstitialShowing is { } shown)
        {
            EndInterstitial();
            Raise(() => InterstitialClosed?.Invoke(shown));
        }
    }

    public void BeforeUpdate()
    {
        float dt = host.Time.UnscaledDeltaTime;
        Advance(ref _interstitialLoad, InterstitialLoadSeconds, dt, () =>
        {
            _interstitialReady = true;
            Raise(() => InterstitialLoaded?.Invoke(AdPlacement.Default));
        });
        Advance(ref _rewardedLoad, RewardedLoadSeconds, dt, () => _rewardedReady = true);

        if (_interstitialShowing is not null && _panels is { IsGone: false } panels)
        {
            host.Time.TimeScale = GameSpeed.Stopped; // a scene starting under the ad must not set the game going
            _interstitialOpenFor += dt;
            ShowCloseButton(panels, _interstitialOpenFor >= CloseDelaySeconds);
            if (host.Input.GetTakenKeyDown(Engine.Input.Key.Escape)) CloseInterstitial();
        }

        if (_videoShowing is { } video && _panels is { IsGone: false } videoPanels)
        {
            _videoPlayed = MathF.Min(VideoSeconds, _videoPlayed + dt);
            ShowProgress(videoPanels);
            if (_videoPlayed >= VideoSeconds)
            {
                EndVideo();
                Raise(() => RewardedCompleted?.Invoke(video));
                Raise(() => RewardedClosed?.Invoke(video));
            }
        }

        RefreshIcons(dt);
        while (_events.TryDequeue(out var raise)) raise();
    }

    private void RefreshIcons(float dt)
    {
        _icons.RemoveAll(i => i.Icon.IsDestroyed || i.Host.IsDestroyed);
        if (_icons.Count == 0)
        {
            _iconClock = 0;
            return;
        }

        _iconClock += dt;
        if (_iconClock < IconRefreshSeconds) return;
        _iconClock = 0;
        foreach (var (_, icon) in _icons)
        {
            if (icon.Find("Text")?.GetComponent<UiText>() is { } label) FillIcon(label);
            Raise(() => IconUpdated?.Invoke());
        }
    }

    private void FillIcon(UiText label)
    {
        var ad = NextAd();
        label.Text = ad.Heading + "\n" + (Personalised ? "personalised" : "not personalised");
    }

    private static void Advance(ref float clock, float seconds, float dt, Action done)
    {
        if (clock < 0) return;
        clock += dt;
        if (clock < seconds) return;
        clock = -1;
        done();
    }

    private void EndInterstitial()
    {
        _interstitialShowing = null;
        host.Input.KeyboardTaken = _videoShowing is not null;
        host.Time.TimeScale = _timeScaleBefore;
        if (_panels is { IsGone: false } panels) panels.Interstitial.Hide();
    }

    private void EndVideo()
    {
        _videoShowing = null;
        host.Input.KeyboardTaken = _interstitialShowing is not null;
        _videoPlayed = 0;
        if (_panels is { IsGone: false } panels) panels.Rewarded.Hide();
    }

    private void ShowCloseButton(OfflineAdPanels panels, bool show)
    {
        panels.CloseButton.Owner.SetActive(show);
        panels.CloseCountdown.Owner.SetActive(!show);
        int left = (int)MathF.Ceiling(CloseDelaySeconds - _interstitialOpenFor);
        panels.CloseCountdown.Text = $"Close in {Math.Max(1, left)} s";
    }

    private void ShowProgress(OfflineAdPanels panels)
    {
        panels.Progress.Value = _videoPlayed / VideoSeconds;
        int left = (int)MathF.Ceiling(VideoSeconds - _videoPlayed);
        panels.ProgressText.Text = $"Reward in {left} s";
    }

    private OfflineAd NextAd()
    {
        var ad = OfflineAdContent.Ads[_nextAd % OfflineAdContent.Ads.Count];
        _nextAd++;
        return ad;
    }

    private OfflineAdPanels Panels()
    {
        if (_panels is { IsGone: false } panels) return panels;
        _panels = new OfflineAdPanels(host, CloseInterstitial, SkipRewardedVideo,
            () => Raise(() => InterstitialClicked?.Invoke()), () => Raise(() => BannerClicked?.Invoke()));
        return _panels;
    }

    private void Raise(Action raise) => _events.Enqueue(raise);
}
