using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.World;

/// <summary>Flat site props: rail track strips and the striped parking-spot marker.</summary>
public static class PropModels
{
    /// <summary>A straight rail track along Z, <paramref name="length"/> metres long, sleepers one per metre.</summary>
    public static SceneObject RailTrack(ModelKit kit, SceneObject? parent, string name, Vector3 position, float length)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var track = kit.Pivot(parent, name, position);
        var bed = new MeshBuilder().AddBox(new Vector3(0, 0.1f, 0), new Vector3(3.2f, 0.2f, length), new Vector2(1, length / 4)).ToMesh("TrackBed");
        kit.Part(track, "Bed", bed, paint.Rail, Vector3.Zero, Vector3.One);
        kit.Block(track, "RailLeft", paint.Chrome, new Vector3(-0.75f, 0.28f, 0), new Vector3(0.1f, 0.16f, length));
        kit.Block(track, "RailRight", paint.Chrome, new Vector3(0.75f, 0.28f, 0), new Vector3(0.1f, 0.16f, length));
        kit.Bake(track);
        return track;
    }

    /// <summary>
    /// A parking spot: striped frame around a plain pad. The stripes use the shared
    /// material returned in <paramref name="stripes"/> so one offset change scrolls every marker.
    /// </summary>
    public static SceneObject ParkingSpot(ModelKit kit, SceneObject? parent, string name, Vector3 position, Vector2 size, out Material stripes)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        stripes = paint.Hazard;
        var spot = kit.Pivot(parent, name, position);
        const float band = 0.4f;
        kit.Block(spot, "StripeFront", stripes, new Vector3(0, 0.03f, (size.Y - band) / 2), new Vector3(size.X, 0.06f, band));
        kit.Block(spot, "StripeBack", stripes, new Vector3(0, 0.03f, -(size.Y - band) / 2), new Vector3(size.X, 0.06f, band));
        kit.Block(spot, "StripeLeft", stripes, new Vector3(-(size.X - band) / 2, 0.03f, 0), new Vector3(band, 0.06f, size.Y - (2 * band)));
        kit.Block(spot, "StripeRight", stripes, new Vector3((size.X - band) / 2, 0.03f, 0), new Vector3(band, 0.06f, size.Y - (2 * band)));
        kit.Block(spot, "Pad", paint.Concrete, new Vector3(0, 0.02f, 0), new Vector3(size.X - (2 * band), 0.04f, size.Y - (2 * band)));
        return spot;
    }
}
