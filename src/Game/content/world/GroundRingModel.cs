/*
 * Builds a circular ground marker from two transparent meshes, a white ring and a quarter-alpha
 * pad, under one pivot. Build asks the caller's ground function for a height at each vertex, so
 * the shape is fixed once built and later changes to the ground don't reach it. Add then gives
 * each mesh its own child object.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.World;

/// <summary>
/// A flat ring with a faint pad inside, laid on the ground so it reads from
/// the driver's view: where a machine should stop to work. It follows the
/// ground's height a few centimetres up and casts no shadow.
/// </summary>
public static class GroundRingModel
{
    private const int Segments = 40;
    private const float Lift = 0.06f;

    public static SceneObject Build(ModelKit kit, SceneObject parent, string name, Vector3 centre, float radius,
        Func<float, float, float> ground, float band = 0.35f)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(ground);
        var zone = kit.Pivot(parent, name, centre);
        float baseY = centre.Y;
        // Vertices are local to the pivot, but ground is asked at centre plus offset. Subtracting
        // baseY makes the height local: ground 2.5 with centre.Y 2 gives 0.56.
        Vector3 OnGround(float x, float z) => new(x, ground(centre.X + x, centre.Z + z) - baseY + Lift, z);

        var ring = new MeshBuilder();
        var pad = new MeshBuilder();
        int padCentre = pad.AddVertex(OnGround(0, 0) - new Vector3(0, 0.01f, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        // Runs to Segments inclusive: the 41st column repeats the first position with u = 1,
        // closing the circle without the texture running backwards.
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            // Needs band below radius, or the pad has no area.
            float inner = radius - band;
            ring.AddVertex(OnGround(s * inner, c * inner), Vector3.UnitY, new Vector2(i / (float)Segments, 0));
            ring.AddVertex(OnGround(s * radius, c * radius), Vector3.UnitY, new Vector2(i / (float)Segments, 1));
            pad.AddVertex(OnGround(s * inner, c * inner) - new Vector3(0, 0.01f, 0), Vector3.UnitY, new Vector2(0.5f + (s * 0.5f), 0.5f - (c * 0.5f)));
            if (i == 0) continue;
            // Column i owns ring vertices 2i (inner) and 2i + 1 (outer); i = 1 gives triangles 0,
            // 2, 3 and 0, 3, 1.
            int k = i * 2;
            ring.AddTriangle(k - 2, k, k + 1, Vector3.UnitY);
            ring.AddTriangle(k - 2, k + 1, k - 1, Vector3.UnitY);
            // The centre was added first, so column i's rim vertex is i + 1.
            pad.AddTriangle(padCentre, i, i + 1, Vector3.UnitY);
        }

        Add(zone, "Ring", ring.ToMesh(name + " ring"), new Material(name + " ring", ShaderKind.Transparent) { Color = Color.White });
        Add(zone, "Pad", pad.ToMesh(name + " pad"), new Material(name + " pad", ShaderKind.Transparent) { Color = new Color(1, 1, 1, 0.25f) });
        return zone;
    }

    private static void Add(SceneObject zone, string name, Mesh mesh, Material material)
    {
        var part = zone.Host.CreateObject(name, zone);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
    }
}
