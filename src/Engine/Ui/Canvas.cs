using Railmason.Engine.Core;

namespace Railmason.Engine.Ui;

/// <summary>
/// Root of a screen-overlay UI. Children with a <see cref="UiRect"/> are laid
/// out on a <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/> plane
/// that is scaled to the window (see <see cref="UiLayout"/>); drawing order
/// follows the hierarchy, parents before children.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;

    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>Canvases with a higher order draw on top and get pointer events first.</summary>
    public int SortOrder { get; set; }

    protected internal override void Awake() => Host.GetService<UiSystem>()?.Register(this);

    protected internal override void OnDestroy() => Host.GetService<UiSystem>()?.Unregister(this);
}
