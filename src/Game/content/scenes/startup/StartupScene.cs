/*
 * Builds the opening screen: the backdrop, a title with a loading bar, and a consent dialog that
 * starts hidden. SplashManage is the hub: it is given the background and the dialog, receives the
 * ACCEPT and DECLINE clicks, and supplies the progress that StartupLoadingBar copies into the
 * slider every frame. It is created before the dialog so that the buttons can be wired to its
 * methods.
 */
using System.Numerics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Content;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Build index 0, the scene the game opens with: the title over the machine
/// yard with a loading bar, and the consent panel that the first launch
/// shows (accept or decline personalised ads, with a link to the privacy policy).
/// </summary>
public static class StartupScene
{
    public const int BuildIndex = SceneCatalog.Startup;
    public const string Name = "Startup";
    public const string PrivacyLink = "privacy";

    public static readonly Color Accept = new(0.16f, 0.7f, 0.3f);
    public static readonly Color Decline = new(0.3f, 0.34f, 0.42f);

    public static void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // 6 degrees per second is one turn a minute, faster than the main menu's default of 4.
        MenuBackdrop.Build(host, cameraDegreesPerSecond: 6f);
        var root = Canvas(host, "StartupCanvas").Owner;
        var background = Stretch(root, "Background").Owner;
        // The zero size is only a placeholder, as Fill on the next line sets the real extent. At
        // 0.35 alpha the shade darkens the yard without hiding it, and it takes no pointer hits.
        var shade = Image(background, "Shade", At.Centre, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.06f, 0.35f));
        shade.GetComponent<UiRect>()!.Fill();
        shade.RaycastTarget = false;
        MenuLook.Title(background, new Vector2(0, -150));
        var bar = Slider(background, "LoadingBar", At.Bottom, new Vector2(0, 90), new Vector2(560, 22));
        // The player cannot drag the bar; its value comes from StartupLoadingBar.
        bar.Interactable = false;
        Text(background, "LoadingText", At.Bottom, new Vector2(0, 128), new Vector2(560, 30), "LOADING...", 22).Bold = true;

        // Sits beside Background and not inside it, so hiding Background leaves the splash and
        // loading bar components active.
        var splashObj = host.CreateObject("SplashManage", root);
        var splash = splashObj.AddComponent<SplashManage>();
        splash.Background = background;
        var loading = splashObj.AddComponent<StartupLoadingBar>();
        loading.splash = splash;
        loading.bar = bar;

        var card = Dialog(host, "TermsPanel", "YOUR PRIVACY", new Vector2(700, 400));
        Text(card.Owner, "Question", At.Top, new Vector2(0, -150), new Vector2(620, 110),
            "We show ads to keep this game free. May our ad partners use data about this device to show you ads that suit you better?", 23);
        var link = RichText(card.Owner, "PrivacyText", At.Top, new Vector2(0, -235), new Vector2(620, 36),
            $"You can change your mind at any time. Read our <link=\"{PrivacyLink}\">privacy policy</link>.", 20);
        link.Align = TextAlign.Center;
        // The id registered here must equal the one in the link tag above, so both use
        // PrivacyLink; the address is read from the settings once, at build time.
        link.Owner.AddComponent<HrefManager>().hyperLinkDetails.Add(new HyperLinkDetails(PrivacyLink, GameSettings.Of(host).PrivacyPolicyUrl));
        var yes = Button(card.Owner, "AcceptButton", At.Bottom, new Vector2(-130, 64), new Vector2(220, 66), "ACCEPT", Accept);
        yes.Clicked += splash.OnClickYes;
        var no = Button(card.Owner, "DeclineButton", At.Bottom, new Vector2(130, 64), new Vector2(220, 66), "DECLINE", Decline);
        no.Clicked += splash.OnClickNo;
        // Dialog returns the card, and its parent is the whole dialog, which is what has to be
        // hidden and handed to the splash.
        var terms = card.Owner.Parent!;
        terms.Hide();
        splash.TermsPanel = terms;

        // ACCEPT is preferred for the keyboard, although it stays hidden with its dialog until the
        // consent question is shown.
        root.AddComponent<KeyboardFocus>().Preferred.Add(yes);
    }
}
