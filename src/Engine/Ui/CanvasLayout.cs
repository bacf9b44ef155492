using System.Numerics;
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Ui;

/// <summary>
/// Corner queries for hosts without a UI system: the same layout maths
/// (<see cref="UiLayout"/>) worked out on demand, so both give the same answer.
/// </summary>
public sealed class CanvasLayout : IUiLayout
{
    /// <summary>The host's layout service (its UI system), or this on-demand layout when none is registered.</summary>
    public static IUiLayout Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetService<IUiLayout>() ?? new CanvasLayout();
    }

    public void GetScreenCorners(UiRect rect, Span<Vector2> corners)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        UiLayout.Resolve(rect);
        rect.ScreenCorners().CopyTo(corners);
    }
}
