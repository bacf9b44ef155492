using System.Globalization;
using System.Text;

namespace Railmason.Engine.Ui;

/// <summary>
/// With verbose logging, one log line each time the set of buttons a click
/// would reach changes (a screen or dialog opens or closes, a button shows or
/// hides): every such button's path from its canvas and its rectangle in
/// window pixels, x and y of the top-left corner (y down, as the mouse counts)
/// then width and height. A button counts when a click on its centre would
/// reach it: covered by a dialog's backdrop, it is left out. Moving buttons
/// (a pulsing badge) write no new line; only the set does. Whoever drives the
/// game from outside (the window tests) reads where to click from here.
/// </summary>
internal sealed class ClickableButtonsReport
{
    public const string Prefix = "ui buttons: ";

    private readonly List<string> _names = [];
    private readonly List<string> _lastNames = [];
    private bool _reported;

    public void Update(UiSystem ui)
    {
        var host = ui.Host;
        if (!host.Log.Verbose) return;
        _names.Clear();
        var line = new StringBuilder(Prefix);
        foreach (var layer in ui.Layers)
        {
            foreach (var rect in layer.Elements)
            {
                if (!IsClickable(ui, rect)) continue;
                var name = PathOf(rect, layer.Canvas);
                _names.Add(name);
                if (_names.Count > 1) line.Append("; ");
                line.Append(name).Append(' ').Append(WindowRectangle(rect, host.Screen.Height));
            }
        }

        if (_reported && _names.SequenceEqual(_lastNames)) return;
        _reported = true;
        _lastNames.Clear();
        _lastNames.AddRange(_names);
        host.Log.Info(line.ToString());
    }

    private static bool IsClickable(UiSystem ui, UiRect rect)
    {
        if (rect.Owner.GetComponent<UiButton>() is not { Interactable: true } button || !button.IsActiveAndEnabled) return false;
        return UiSystem.HandlerOf(ui.HitTest(rect.ScreenCenter)) == rect.Owner;
    }

    private static string PathOf(UiRect rect, Canvas canvas)
    {
        var path = rect.Owner.Name;
        for (var o = rect.Owner.Parent; o is not null && o != canvas.Owner.Parent; o = o.Parent) path = o.Name + "/" + path;
        return path;
    }

    private static string WindowRectangle(UiRect rect, int screenHeight)
    {
        var corners = rect.ScreenCorners();
        float left = corners.Min(c => c.X), right = corners.Max(c => c.X);
        float bottom = corners.Min(c => c.Y), top = corners.Max(c => c.Y);
        return string.Create(CultureInfo.InvariantCulture,
            $"{MathF.Round(left)},{MathF.Round(screenHeight - top)},{MathF.Round(right - left)},{MathF.Round(top - bottom)}");
    }
}
