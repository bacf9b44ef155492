using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.CrossPromo;

/// <summary>
/// Puts the cross-promotion kit into a screen with one call: the downloader
/// (made once a run and kept across scenes) and the promotion button under a
/// given parent rectangle. The button is a framed picture, hidden until a
/// picture is on it; pressing it opens the pictured game's store page.
/// </summary>
public static class CrossPromoButton
{
    public const string DownloaderName = "CP Plugin";
    public const string HolderName = "CrossPromotion";
    public const string ButtonName = "PromoButton";
    public const string PictureName = "PromoPicture";

    /// <summary>Places the button at <paramref name="anchor"/> + <paramref name="position"/> of <paramref name="parent"/>.</summary>
    public static CPPlugin Place(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        EnsureDownloader(parent.Host);
        var holder = Rect(parent, HolderName, anchor, position, size).Owner;
        holder.SetActive(false); // the scene's fields are filled in before the button wakes
        var frame = Image(holder, ButtonName, At.Centre, Vector2.Zero, size, new Color(0.1f, 0.13f, 0.19f, 0.96f), 18);
        frame.GetComponent<UiRect>()!.Fill();
        frame.BorderWidth = 3;
        frame.BorderColor = new Color(1f, 0.72f, 0.1f, 0.9f);
        frame.DropShadow = true;
        var button = frame.AddComponent<UiButton>();
        var picture = Image(frame.Owner, PictureName, At.Centre, Vector2.Zero, size, Color.White);
        picture.GetComponent<UiRect>()!.Fill(8);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var plugin = holder.AddComponent<CPPlugin>();
        plugin.adImage = picture;
        plugin.showWhenLoaded = true;
        button.Clicked += plugin.OpenURL;
        holder.SetActive(true);
        return plugin;
    }

    /// <summary>The run's downloader, made on first use with its refresh scheduler wired to it.</summary>
    public static CPPluginInitializer EnsureDownloader(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (CPPluginInitializer.instance is { IsDestroyed: false } live && live.Host == host) return live;
        var obj = host.CreateObject(DownloaderName, active: false);
        var downloader = obj.AddComponent<CPPluginInitializer>();
        var scheduler = obj.AddComponent<UpdateManager>();
        downloader.storeType = Store.Google;
        downloader.loadInSequence = true;
        scheduler.redownload += downloader.DeleteAndRedownload;
        obj.SetActive(true);
        return downloader;
    }
}
