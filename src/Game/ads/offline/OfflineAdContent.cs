using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Textures;

namespace Railmason.Game.Ads.Offline;

/// <summary>One thing the offline network can advertise: a level of this game or a tip card.</summary>
public sealed record OfflineAd(string Heading, string Line, string Picture);

/// <summary>
/// What the offline ad network shows: posters of the game's own levels and
/// tip cards, painted from the game's own site textures. Nothing is fetched.
/// </summary>
public static class OfflineAdContent
{
    public static readonly IReadOnlyList<OfflineAd> Ads =
    [
        new("LEVEL 2: THE CUTTER", "Slice the huge stones at the tunnel mouth.", "Rock"),
        new("LEVEL 3: CLEAR THE RUBBLE", "Roll the road roller over every pile.", "Offroad"),
        new("LEVEL 4: TUNNEL PATCHES", "Lift the patches into place with the mobile crane.", "Concrete"),
        new("LEVEL 7: THE SNOW SITE", "Build the whole tunnel on a frozen mountain.", "Snow"),
        new("TIP: DRILL STRAIGHT", "Drive up square to the glowing stone, then press Tab and hold F.", "Dirt"),
        new("TIP: LOOK AROUND", "Press C to orbit the camera; drag with the mouse to turn it.", "Grass"),
        new("TIP: THE TRACK", "Roll slowly along the rails so every sleeper gets pressed.", "RailTrack"),
    ];

    /// <summary>The site texture a poster is painted on (made once per name).</summary>
    public static Texture Picture(string name, Dictionary<string, Texture> cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        if (cache.TryGetValue(name, out var texture)) return texture;
        texture = name switch
        {
            "Rock" => ProceduralTextures.Rock(128),
            "Offroad" => ProceduralTextures.Offroad(128),
            "Concrete" => ProceduralTextures.Concrete(128),
            "Snow" => ProceduralTextures.Snow(128),
            "Grass" => ProceduralTextures.Grass(128),
            "RailTrack" => ProceduralTextures.RailTrack(128),
            _ => ProceduralTextures.Dirt(128),
        };
        cache[name] = texture;
        return texture;
    }
}
