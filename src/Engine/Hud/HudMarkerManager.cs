using Railmason.Engine.Core;

namespace Railmason.Engine.Hud;

/// <summary>The single owner of the ordered HUD marker list; a later duplicate destroys its own object.</summary>
public sealed class HudMarkerManager : Component
{
    public static HudMarkerManager? Instance { get; private set; }

    public List<HudMarker> Markers { get; } = [];

    protected internal override void Awake()
    {
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            Owner.Destroy();
            return;
        }

        Instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
