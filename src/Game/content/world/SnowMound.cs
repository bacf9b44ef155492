using System.Numerics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.World;

/// <summary>A lumpy unit mound of snow (about 1 × 1 × 1 around its centre) and its white look.</summary>
public static class SnowMound
{
    private static readonly Lazy<Mesh> Shared = new(() => RockModel.BuildMesh(5, Vector3.One));
    private static readonly Lazy<Mesh> SharedFar = new(() => RockModel.BuildMesh(5, Vector3.One, coarse: true));

    public static Mesh Mesh => Shared.Value;

    /// <summary>The coarse mesh drawn beyond <see cref="RockModel.FarDistance"/>.</summary>
    public static Mesh FarMesh => SharedFar.Value;

    public static Material Material(ModelKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        return kit.Material("Snow lump", new Color(0.93f, 0.95f, 1f), glossiness: 0.35f);
    }
}
