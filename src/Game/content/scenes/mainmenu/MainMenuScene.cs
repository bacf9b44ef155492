/*
 * Assembles the main menu in one call: the backdrop, a canvas of buttons and the dialogs that open
 * over it. Build creates the MainMenu component early because the buttons are wired to its
 * methods, then hands it the settings, exit and key list dialogs and the icon object as they come
 * into being. The private helpers build one dialog or button row apiece, and the dialogs come back
 * hidden, to be shown by click handlers or by the component that holds them. One click AudioSource
 * is shared by the menu, settings, rating and daily reward code.
 */
using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Ads;
using Railmason.Game.Content;
using Railmason.Game.CrossPromo;
using Railmason.Game.Menus;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Build index 1, "MainMenu": play, more games, rate us, feedback (the star
/// panel), settings (the settings screen), quit and the privacy policy over the machine yard; the
/// swinging icon-ad object; the cross-promotion button; the
/// exit dialog (Escape or QUIT) and the daily reward panel.
/// </summary>
public static class MainMenuScene
{
    public const int BuildIndex = SceneCatalog.MainMenu;
    public const string Name = "MainMenu";

    /// <summary>Name of the empty spot on the right where the cross-promotion button goes.</summary>
    public const string CrossPromotionSpot = "CrossPromotionSpot";

    /// <summary>Stars from this many on lead to the store page; fewer open the feedback mail.</summary>
    public const int StoreStars = 4;

    public static void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        MenuBackdrop.Build(host);
        var sounds = Soundscape.SoundBank.Library(host);
        var root = Canvas(host, "MainMenuCanvas").Owner;
        MenuLook.Title(root, new Vector2(0, -110));

        var menuObj = host.CreateObject("MainMenu", root);
        var menu = menuObj.AddComponent<MainMenu>();
        var click = menuObj.AddComponent<AudioSource>();
        click.Clip = sounds.Require(AudioLibrary.Click);
        menu.buttonClick = click;
        Soundscape.SiteSoundscape.MenuMusic(menuObj);

        var play = Button(root, "PlayButton", At.Centre, new Vector2(0, 20), new Vector2(340, 92), "PLAY", MenuLook.Go);
        play.Clicked += menu.LoadLevelSelction;
        var rating = RatingPanel(host, click);
        // ownFocus is false because the canvas root gets its own KeyboardFocus just below; true
        // would add a second one on the settings panel.
        var settings = SettingsScreen.Build(host, click, ownFocus: false);
        menu.settingsDLG = settings.Owner;
        var focus = root.AddComponent<KeyboardFocus>();
        var (exit, stay) = ExitDialog(host, menu);
        // NO is listed ahead of PLAY. It belongs to a dialog that starts hidden, so PLAY is the
        // only one of the two on screen until the exit question opens.
        focus.Preferred.Add(stay);
        focus.Preferred.Add(play);
        menu.exitDLG = exit;
        // The list is passed as a function, so the bindings are read when it is called and not
        // frozen at their values from scene build.
        menu.keyList = KeyListScreen.Add(host, menuObj, () => MenuKeys.List(Core.GameSettings.Of(host).Bindings));
        Row(root, -90,
            ("MoreGamesButton", "MORE GAMES", menu.MoreGames),
            ("RateUsButton", "RATE US", menu.RateUs),
            ("FeedbackButton", "FEEDBACK", () => { click.Play(); rating.Show(); }));
        Row(root, -170,
            ("SettingsButton", "SETTINGS", () => { click.Play(); settings.Owner.Show(); }),
            ("QuitButton", "QUIT", menu.ShowExitDialog));
        var privacy = Button(root, "PrivacyPolicyButton", At.BottomLeft, new Vector2(140, 40), new Vector2(240, 46), "PRIVACY POLICY", MenuLook.Quiet);
        privacy.Clicked += menu.PrivacyPolicy;

        // The stand-in picture shows only where no ad network puts an icon ad on the object.
        var icon = Picture(root, "IconAd", At.TopLeft, new Vector2(100, -100), new Vector2(110, 110), SpriteLibrary.Of(host).Get("Star"));
        icon.Color = new Color(0.98f, 0.55f, 0.15f);
        icon.Owner.AddComponent<IconAdsWrapper>().isAnimationInfinite = true;
        menu.iconAdObject = icon.Owner;

        var promotion = Rect(root, CrossPromotionSpot, At.BottomRight, new Vector2(-150, 150), new Vector2(220, 220)).Owner;
        CrossPromoButton.Place(promotion, At.Centre, Vector2.Zero, new Vector2(220, 220));

        var reward = DailyRewardPanel(host, sounds);
        var daily = host.CreateObject("DailyReward", root).AddComponent<DailyRewardNew>();
        daily.dailyRewardPanel = reward;
        daily.buttonClickSource = click;
        // The path relies on ButtonRow naming a button after its label plus "Button", so changing
        // the CLAIM label breaks this lookup and the scene build fails here on a null. The handler
        // is added here because it needs the DailyRewardNew component, which in turn needs the
        // finished panel.
        reward.FindPath("Card/CLAIMButton")!.GetComponent<UiButton>()!.Clicked += () =>
        {
            daily.ClaimReward(sounds.Require(AudioLibrary.Click));
            reward.Hide();
        };
    }

    /// <summary>
    /// Places equally wide buttons side by side, centred on the middle of the root, in the order
    /// given.
    /// </summary>
    private static void Row(SceneObject root, float y, params (string Name, string Label, Action OnClick)[] buttons)
    {
        float width = 230, gap = 22;
        float total = (buttons.Length * width) + ((buttons.Length - 1) * gap);
        for (int i = 0; i < buttons.Length; i++)
        {
            // The first centre lies half a button in from the left end, and each next one 252
            // further on. Three buttons total 734, giving x = -252, 0 and 252; two total 482,
            // giving -126 and 126.
            float x = (-total / 2) + (width / 2) + (i * (width + gap));
            var button = Button(root, buttons[i].Name, At.Centre, new Vector2(x, y), new Vector2(width, 62), buttons[i].Label, MenuLook.Calm);
            button.Clicked += buttons[i].OnClick;
        }
    }

    /// <summary>The exit dialog and its NO button, the answer the keyboard starts on.</summary>
    private static (SceneObject Dialog, UiButton No) ExitDialog(GameHost host, MainMenu menu)
    {
        // 120 sorts above the settings screen and the daily reward (110) and the key list (105),
        // so the quit question is not covered by them.
        var card = Dialog(host, "ExitDialog", "LEAVING THE SITE?", new Vector2(600, 300), sortOrder: 120);
        Text(card.Owner, "Question", At.Centre, new Vector2(0, 20), new Vector2(540, 40), "Do you really want to quit?", 24);
        var buttons = MenuLook.ButtonRow(card, 60, ("YES", menu.ExitGameYes, (Color?)MenuLook.Quiet), ("NO", menu.ExitGameNo, MenuLook.Go));
        var dialog = card.Owner.Parent!;
        dialog.Hide();
        // Index 1 is NO because ButtonRow returns the buttons in the order they were passed;
        // swapping the pair above would hand the keyboard YES.
        return (dialog, buttons[1]);
    }

    /// <summary>
    /// Returns the hidden dialog with a CLAIM button that does nothing yet; Build adds the real
    /// handler once the reward component exists.
    /// </summary>
    private static SceneObject DailyRewardPanel(GameHost host, AudioLibrary sounds)
    {
        var card = Dialog(host, "DailyRewardPanel", "DAILY REWARD", new Vector2(620, 320), sortOrder: 110);
        Picture(card.Owner, "Bell", At.Centre, new Vector2(0, 30), new Vector2(80, 80), SpriteLibrary.Of(host).Get("Bell")).RaycastTarget = false;
        Text(card.Owner, "Message", At.Centre, new Vector2(0, -40), new Vector2(560, 40), "One more level is open for you today!", 24);
        MenuLook.ButtonRow(card, 56, ("CLAIM", () => { }, (Color?)MenuLook.Go));
        var panel = card.Owner.Parent!;
        panel.Hide();
        return panel;
    }

    /// <summary>The star panel: five stars, a SEND button that shows once a star is picked, and CLOSE.</summary>
    private static SceneObject RatingPanel(GameHost host, AudioSource click)
    {
        var sprites = SpriteLibrary.Of(host);
        var card = Dialog(host, "RatingPanel", "RATE RAILMASON", new Vector2(680, 360));
        var panel = card.Owner.Parent!;
        var feedback = panel.AddComponent<GetFeedback>();
        Text(card.Owner, "Question", At.Top, new Vector2(0, -104), new Vector2(600, 36), "How do you like building the tunnel?", 22);
        // Five slots of 96 make the row 480 wide; the star centres fall at 48, 144, 240, 336 and
        // 432 from its left edge.
        var row = Rect(card.Owner, "Stars", At.Centre, new Vector2(0, 10), new Vector2(5 * 96, 90)).Owner;
        var stars = new UiButton[5];
        for (int i = 0; i < stars.Length; i++)
        {
            // A copy made inside the loop, so each click handler keeps its own star number;
            // capturing i would give all of them 5.
            int count = i + 1;
            var star = PictureButton(row, $"Star{count}", At.Left, new Vector2(48 + (i * 96), 0), new Vector2(84, 84), sprites.Get("Star"));
            star.GetComponent<UiImage>()!.Color = new Color(0.35f, 0.37f, 0.42f);
            // The gold star lies over the grey one and ignores the pointer, so clicks still reach
            // the button beneath. It is fetched below and in the handler as child 0, so it must
            // stay the star's first child.
            Picture(star.Owner, "Lit", At.Centre, Vector2.Zero, new Vector2(84, 84), sprites.Get("Star")).RaycastTarget = false;
            star.Owner.GetChild(0).GetComponent<UiImage>()!.Color = MenuLook.Gold;
            star.Owner.GetChild(0).Hide();
            stars[i] = star;
            star.Clicked += () =>
            {
                click.Play();
                // Sets all five stars on every click, so a lower pick also puts out the higher
                // ones: star 3 lights indexes 0 to 2 and hides 3 and 4.
                for (int k = 0; k < stars.Length; k++) stars[k].Owner.GetChild(0).SetActive(k < count);
                feedback.StarClick(count >= StoreStars);
            };
        }

        feedback.starOne = stars[0];
        var buttons = MenuLook.ButtonRow(card, 56, ("CLOSE", () => { click.Play(); panel.Hide(); }, (Color?)MenuLook.Quiet), ("SEND", () => { click.Play(); feedback.RateUS(); }, MenuLook.Go));
        // SEND is index 1 of the row; the feedback component gets its object, which starts hidden
        // until a star has been picked.
        feedback.rateUsButton = buttons[1].Owner;
        buttons[1].Owner.Hide();
        panel.Hide();
        return panel;
    }
}
