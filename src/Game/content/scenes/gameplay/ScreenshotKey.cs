using System.Globalization;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Ui;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// F12 saves the screen to "screenshots" in the data folder under a name
/// made from the date and time (a second shot in the same second gets "-2",
/// "-3"... so none is overwritten), and a toast names the file or says why
/// there is none.
/// </summary>
public sealed class ScreenshotKey : Component
{
    public static Key ShotKey => Core.ActionTable.ActionKey(Core.GameAction.Screenshot);
    public const string Folder = "screenshots";

    /// <summary>How long the toast stays, seconds of real time (a paused game still shows it).</summary>
    public const float ToastSeconds = 3f;

    /// <summary>The toast line; its object shows while there is something to say.</summary>
    public UiText? toast;

    private float _toastLeft;

    /// <summary>Where the next shot would go, or null when the game keeps no data folder.</summary>
    public string? NextPath()
    {
        if (Host.Options.DataDirectory is not { } data) return null;
        var stem = Path.Combine(data, Folder, "railmason-" + Host.Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        for (int n = 1; ; n++)
        {
            var path = n == 1 ? stem + ".png" : $"{stem}-{n}.png";
            if (!File.Exists(path)) return path;
        }
    }

    public void TakeShot()
    {
        if (Host.GetService<IScreenCapture>() is not { } capture)
        {
            Say("No window to take a screenshot of.");
            return;
        }

        if (NextPath() is not { } path)
        {
            Say("Screenshots need a data folder.");
            return;
        }

        capture.Request(path, (saved, problem) =>
            Say(saved is null ? $"Screenshot not saved: {problem}" : $"Screenshot saved: {Path.GetFileName(saved)}"));
    }

    /// <summary>Shows a toast line for <see cref="ToastSeconds"/>.</summary>
    public void Say(string message)
    {
        Host.Log.Info(message);
        if (toast is null) return;
        toast.Text = message;
        toast.Owner.Show();
        _toastLeft = ToastSeconds;
    }

    protected override void Update()
    {
        if (Host.Input.GetKeyDown(ShotKey) && Host.GetService<UiSystem>() is not { KeysCaptured: true }) TakeShot();
        if (_toastLeft <= 0) return;
        _toastLeft -= Host.Time.UnscaledDeltaTime;
        if (_toastLeft <= 0) toast?.Owner.Hide();
    }
}
