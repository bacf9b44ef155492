using Railmason.Engine.Core;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Effects;

/// <summary>Shows the marker arrow of every machine that is being driven, and hides the others.</summary>
public sealed class EnableArrow : Component
{
    public List<SceneObject?> Arrows = [];
    public List<DriveScript?> allDrivers = [];

    protected override void Update()
    {
        for (int i = 0; i < Arrows.Count; i++)
        {
            var driver = i < allDrivers.Count ? allDrivers[i] : null;
            bool driven = driver is { Enabled: true, IsDestroyed: false } && driver.Owner.ActiveInHierarchy;
            Arrows[i]?.SetActive(driven);
        }
    }
}
