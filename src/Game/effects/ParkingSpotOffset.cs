using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>Scrolls the parking-spot marker texture by 0.02 a frame at normal speed, slower with the time scale.</summary>
public sealed class ParkingSpotOffset : Component
{
    public Material? parkingMaterial;
    private float count;

    protected override void Update() => OffSetMaterial();

    public void OffSetMaterial()
    {
        count += Host.Time.TimeScale * 0.02f;
        parkingMaterial?.SetTextureOffset(Material.MainTex, new Vector2(count + 2, 1));
    }
}
