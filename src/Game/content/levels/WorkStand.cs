using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// A marked stand on the ground where a machine parks to work: a glowing ring
/// that the machine's screen cue shows while that machine is driven and
/// turns green once it stands inside.
/// </summary>
internal static class WorkStand
{
    public static readonly Color Waiting = new(1f, 0.75f, 0.1f, 0.55f);
    public static readonly Color InRange = new(0.25f, 1f, 0.35f, 0.6f);

    public static SceneObject Build(ModelKit kit, SceneObject root, string name, Vector3 at, float radius)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var stand = kit.Pivot(root, name, at);
        var look = new Material(name + " glow", ShaderKind.Transparent) { Color = Waiting };
        var ring = new MeshBuilder().AddArch(radius - 0.35f, radius, 0, 360, -0.02f, 0.02f, 32).ToMesh(name + "Ring");
        var part = kit.Part(stand, "Ring", ring, look, new Vector3(0, 0.05f, 0), Vector3.One, new Vector3(90, 0, 0), separate: true);
        part.GetComponent<MeshRenderer>()!.CastShadows = false;
        stand.Hide();
        return stand;
    }
}
