using System.Text;
using Railmason.Engine.Core;
using Railmason.Engine.Platform;
using Railmason.Engine.Ui;
using Railmason.Game.Core;

namespace Railmason.Game.Menus;

/// <summary>
/// The rating panel: picking a star shows the confirm button; confirming
/// opens the store page for a star that leads there, or else a prepared
/// feedback mail with the machine's model, the game's version and the
/// operating system, and closes the panel. Each opening starts over.
/// </summary>
public sealed class GetFeedback : Component
{
    public const string Subject = "FEEDBACK/SUGGESTION - Railmason";
    public const string BodyStart = "Please Enter your message here\n\n\n\n________\n\nPlease Do Not Modify This\n\nModel: ";
    public const string AfterModel = "\n\nApp Version: ";
    public const string AfterVersion = "\n\nOS: ";
    public const string BodyEnd = "\n\n________";

    /// <summary>The printable ASCII characters the mail link escapes besides controls, space and non-ASCII bytes.</summary>
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    public SceneObject? rateUsButton;
    public UiButton? starOne;
    private bool IsOpenLink;

    /// <summary>The last picked star leads to the store page.</summary>
    public bool OpensStorePage => IsOpenLink;

    protected override void OnEnable()
    {
        if (starOne?.Owner.Parent is { } row)
        {
            foreach (var star in row.Children)
            {
                if (star.ChildCount > 0) star.GetChild(0).Hide();
            }
        }

        rateUsButton?.Hide();
        IsOpenLink = false;
    }

    public void StarClick(bool isOpenLink)
    {
        rateUsButton?.Show();
        IsOpenLink = isOpenLink;
    }

    public void RateUS()
    {
        if (IsOpenLink) MenuLinks.Open(Host, GameSettings.Of(Host).StorePageUrl);
        else SendEmail();
        Owner.Hide();
    }

    public void SendEmail() => MenuLinks.Open(Host, MailLink(GameSettings.Of(Host).FeedbackMailAddress, Host.GetService<IDeviceInfo>()));

    /// <summary>The feedback mail link for this address and machine.</summary>
    public static string MailLink(string address, IDeviceInfo? device)
    {
        ArgumentNullException.ThrowIfNull(address);
        var body = BodyStart + (device?.Model ?? "unknown") + AfterModel + (device?.AppVersion ?? "unknown")
            + AfterVersion + (device?.OperatingSystem ?? "unknown") + BodyEnd;
        return "mailto:" + address + "?subject=" + MyEscapeURL(Subject) + "&body=" + MyEscapeURL(body);
    }

    /// <summary>
    /// Escapes text for the mail link byte by byte over its UTF-8 form: controls,
    /// bytes above 126 and the reserved characters become %xx (lowercase hex),
    /// spaces become %20, everything else stays.
    /// </summary>
    public static string MyEscapeURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var result = new StringBuilder(url.Length * 2);
        foreach (byte b in Encoding.UTF8.GetBytes(url))
        {
            if (b == (byte)' ') result.Append("%20");
            else if (b < 32 || b > 126 || Reserved.Contains((char)b, StringComparison.Ordinal)) result.Append('%').Append(b.ToString("x2"));
            else result.Append((char)b);
        }

        return result.ToString();
    }
}
