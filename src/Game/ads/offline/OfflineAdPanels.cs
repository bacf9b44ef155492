/*
 * Builds the offline ads' interface once and leaves it hidden; OfflineAdNetwork then fills, shows
 * and hides the panels and runs the timing. The constructor hangs two banners and two full-screen
 * panels under one root object, and passes clicks straight to the callbacks it was given, so no ad
 * state is kept here. Call Fill before showing a panel, since its texts start empty. Once the root
 * is destroyed the instance is spent, and the network builds another.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Ads.Offline;

/// <summary>
/// The offline network's screens, on one canvas kept across scenes and drawn
/// above everything else (also above the fade): the full-screen interstitial
/// and rewarded video, the top strip and the side rectangle banners. Built on
/// first use; each panel says whether its ads are personalised.
/// </summary>
internal sealed class OfflineAdPanels
{
    public const int SortOrder = 1000;

    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.06f, 1f);
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);
    /// <summary>
    /// Posters already made, by picture name; OfflineAdContent.Picture adds to it, so an ad that
    /// comes round again reuses its texture for as long as this instance lives.
    /// </summary>
    private readonly Dictionary<string, Texture> _pictures = [];

    public OfflineAdPanels(GameHost host, Action onClose, Action onSkip, Action onAdClicked, Action onBannerClicked)
    {
        var canvas = Canvas(host, "OfflineAds", SortOrder);
        Root = canvas.Owner;
        Root.KeepAcrossScenes();

        // Banners first: the full-screen ads draw over them.
        TopBanner = Banner("TopBanner", At.Top, new Vector2(0, -34), new Vector2(728, 60), onBannerClicked, out TopBannerText);
        SideBanner = Banner("SideBanner", At.Right, new Vector2(-170, 0), new Vector2(300, 250), onBannerClicked, out SideBannerText);

        Interstitial = FullScreen("Interstitial", onAdClicked, out InterstitialPoster);
        // Shares its corner with the countdown below, so the network keeps just one of the two
        // active: the countdown for the first 3 seconds, then this button.
        CloseButton = Button(Interstitial, "CloseButton", At.TopRight, new Vector2(-110, -50), new Vector2(180, 60), "CLOSE  X", new Color(0.85f, 0.85f, 0.9f));
        CloseButton.Clicked += onClose;
        CloseCountdown = Text(Interstitial, "CloseCountdown", At.TopRight, new Vector2(-110, -50), new Vector2(220, 40), "", 22);

        // A click on the video's poster does nothing, unlike one on the interstitial's.
        Rewarded = FullScreen("RewardedVideo", static () => { }, out RewardedPoster);
        var skip = Button(Rewarded, "SkipButton", At.TopRight, new Vector2(-170, -50), new Vector2(300, 60), "SKIP (NO REWARD)", new Color(0.85f, 0.85f, 0.9f));
        skip.Clicked += onSkip;
        Progress = Slider(Rewarded, "Progress", At.Bottom, new Vector2(0, 70), new Vector2(900, 26));
        // The bar only displays progress: the network writes the played fraction, e.g. 4 s of 10
        // gives 0.4, and the player must not drag it.
        Progress.Interactable = false;
        ProgressText = Text(Rewarded, "ProgressText", At.Bottom, new Vector2(0, 110), new Vector2(900, 36), "", 24);

        // Must stay last, as it reaches only children that already exist; a panel added after it
        // would show at once.
        foreach (var child in Root.Children) child.Hide();
    }

    public SceneObject Root { get; }

    public SceneObject Interstitial { get; }

    /// <summary>
    /// A field because a property can't be passed as an out argument.
    /// </summary>
    public readonly PosterView InterstitialPoster;

    public UiButton CloseButton { get; }

    public UiText CloseCountdown { get; }

    public SceneObject Rewarded { get; }

    public readonly PosterView RewardedPoster;

    public UiSlider Progress { get; }

    public UiText ProgressText { get; }

    public SceneObject TopBanner { get; }

    public readonly UiText TopBannerText;

    public SceneObject SideBanner { get; }

    public readonly UiText SideBannerText;

    /// <summary>
    /// Checked by the network before it touches a panel; when true, its next Panels() call builds a
    /// new set.
    /// </summary>
    public bool IsGone => Root.IsDestroyed;

    public static string ConsentLabel(bool personalised) => personalised ? "Ad - personalised" : "Ad - not personalised";

    public void Fill(PosterView poster, OfflineAd ad, bool personalised)
    {
        poster.Picture.RawTexture = OfflineAdContent.Picture(ad.Picture, _pictures);
        poster.Heading.Text = ad.Heading;
        poster.Line.Text = ad.Line;
        poster.Consent.Text = ConsentLabel(personalised);
    }

    public static void Fill(UiText bannerText, OfflineAd ad, bool personalised) =>
        bannerText.Text = $"{ad.Heading}\n{ad.Line}\n[{ConsentLabel(personalised)}]";

    private SceneObject FullScreen(string name, Action onClicked, out PosterView poster)
    {
        var panel = Image(Root, name, At.Centre, Vector2.Zero, Vector2.Zero, Backdrop);
        panel.GetComponent<UiRect>()!.Fill();
        var card = Image(panel.Owner, "Poster", At.Centre, new Vector2(0, 10), new Vector2(900, 480), Color.White, 24);
        card.Owner.AddComponent<UiButton>().Clicked += onClicked;
        var shade = Image(card.Owner, "Shade", At.Bottom, new Vector2(0, 90), new Vector2(900, 180), new Color(0, 0, 0, 0.6f));
        // Lets clicks on the lower part of the poster through to the card's button instead of
        // stopping at the shade.
        shade.RaycastTarget = false;
        var heading = Text(card.Owner, "Heading", At.Bottom, new Vector2(0, 130), new Vector2(860, 60), "", 44);
        heading.Bold = true;
        heading.Color = Gold;
        var line = Text(card.Owner, "Line", At.Bottom, new Vector2(0, 70), new Vector2(860, 40), "", 26);
        var brand = Text(card.Owner, "Brand", At.Top, new Vector2(0, -50), new Vector2(860, 50), "RAILMASON", 34);
        brand.Bold = true;
        var consent = Text(panel.Owner, "Consent", At.TopLeft, new Vector2(170, -40), new Vector2(320, 30), "", 20, TextAlign.Left);
        consent.Color = new Color(0.8f, 0.85f, 0.9f);
        poster = new PosterView(card, heading, line, consent);
        return panel.Owner;
    }

    private SceneObject Banner(string name, Vector2 anchor, Vector2 position, Vector2 size, Action onClicked, out UiText text)
    {
        var plate = Image(Root, name, anchor, position, size, new Color(0.12f, 0.16f, 0.24f, 0.95f), 12);
        plate.BorderWidth = 2;
        plate.BorderColor = Gold;
        plate.DropShadow = true;
        plate.Owner.AddComponent<UiButton>().Clicked += onClicked;
        // Height picks the font size: the 60-high top strip gets 15 so three lines fit, the
        // 250-high side banner 22.
        text = Text(plate.Owner, "Text", At.Centre, Vector2.Zero, size - new Vector2(20, 10), "", size.Y < 100 ? 15 : 22);
        text.GetComponent<UiRect>()!.Fill(8);
        return plate.Owner;
    }

    /// <summary>The parts of a full-screen poster that change from ad to ad.</summary>
    public sealed record PosterView(UiImage Picture, UiText Heading, UiText Line, UiText Consent);
}
