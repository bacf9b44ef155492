using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.World;

/// <summary>Where a drawn prop stands on the ground and how far it reaches from there (metres).</summary>
public readonly record struct PropFootprint(string Name, Vector2 Centre, float Radius);

/// <summary>The footprints of a site's drawn props, kept on their pivot so a check can find them.</summary>
public sealed class PropFootprints : Component
{
    public List<PropFootprint> footprints = [];
}

/// <summary>
/// The site's furniture drawn from the parts kit: the site cabin (windows, door, steps,
/// roof overhang), the fuel tank (end caps, saddles, pump and hose, ladder), rows of
/// red-and-white barriers and concrete barriers with cones at their ends, and scree at
/// the rock face's foot; roofs and tops under snow in winter. Drawing only: the cabin and
/// tank keep the colliders their pivots already have, nothing else here has one, and
/// everything stands at the site's edges, clear of every level's paths, rings and markers
/// (see <see cref="PropFootprints"/>).
/// </summary>
public static class SiteProps
{
    /// <summary>The barrier rows: from, to, and whether concrete (else red and white plastic).</summary>
    private static readonly (Vector3 From, Vector3 To, bool Concrete)[] BarrierRows =
    [
        (new Vector3(-33f, 0, -2f), new Vector3(-33f, 0, 10f), false),
        (new Vector3(31f, 0, 3f), new Vector3(31f, 0, 13f), true),
        (new Vector3(-27f, 0, 33f), new Vector3(-24f, 0, 38f), true),
        (new Vector3(27f, 0, 33f), new Vector3(24f, 0, 38f), false),
    ];

    /// <summary>The cabin's and the tank's visuals on their pivots, the barriers, cones and scree under <paramref name="root"/>.</summary>
    public static void Build(ModelKit kit, SceneObject root, SceneObject cabin, SceneObject tank, bool winter)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(cabin);
        ArgumentNullException.ThrowIfNull(tank);
        var paint = new MachinePalette(kit);
        var props = kit.Pivot(root, "SiteProps", Vector3.Zero);
        var marks = props.AddComponent<PropFootprints>();
        Cabin(kit, paint, cabin, winter);
        marks.footprints.Add(new PropFootprint("Cabin", Flat(cabin.Transform.Position), 3.6f));
        Tank(kit, paint, tank, winter);
        marks.footprints.Add(new PropFootprint("FuelTank", Flat(tank.Transform.Position), 2.8f));
        var cone = kit.Material("Traffic cone", new Color(1f, 0.42f, 0.05f));
        foreach (var (from, to, concrete) in BarrierRows)
        {
            Barriers(kit, paint, props, from, to, concrete, winter, marks);
            foreach (var end in new[] { from, to })
            {
                var dir = Vector3.Normalize(to - from);
                var at = end + (dir * (end == from ? -1.4f : 1.4f));
                Cone(kit, props, cone, at);
                marks.footprints.Add(new PropFootprint("Cone", Flat(at), 0.4f));
            }
        }

        Scree(kit, paint, props, marks);
        // Mostly seen from across the site: beyond that the small parts drop out. Low and at the
        // edges, none of it is worth a place in the shadow map (the cabin and tank keep theirs).
        kit.Bake(props, sparseFrom: FarFrom);
        foreach (var r in props.GetComponentsInChildren<MeshRenderer>()) r.CastShadows = false;
    }

    /// <summary>Metres from the camera beyond which the props draw without their small parts.</summary>
    private const float FarFrom = 35f;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static Vector3 Ground(float x, float z) => new(x, SiteLayout.Height(x, z), z);

    /// <summary>A site cabin on the hut's pivot (6 x 2.6 x 2.6 m, its door and windows on the -Z side).</summary>
    public static void Cabin(ModelKit kit, MachinePalette paint, SceneObject hut, bool winter)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var wall = kit.Material("Cabin Wall", new Color(0.86f, 0.87f, 0.84f), null, 0.25f);
        var trim = kit.Material("Cabin Trim", new Color(0.16f, 0.33f, 0.55f), null, 0.4f);
        var glass = kit.Material("Cabin Window", new Color(0.2f, 0.27f, 0.33f), null, 0.9f);
        MachineKit.Bevel(kit, hut, "Body", wall, new Vector3(0, 1.35f, 0), new Vector3(6f, 2.5f, 2.6f), 0.06f);
        MachineKit.Bevel(kit, hut, "Roof", paint.Steel, new Vector3(0, 2.68f, 0), new Vector3(6.4f, 0.16f, 3.0f), 0.04f);
        if (winter) MachineKit.Bevel(kit, hut, "RoofSnow", paint.White, new Vector3(0, 2.84f, 0), new Vector3(6.2f, 0.16f, 2.8f), 0.07f);
        kit.Block(hut, "Skid", paint.Steel, new Vector3(0, 0.06f, 0), new Vector3(6.1f, 0.12f, 2.4f));
        kit.Block(hut, "Stripe", trim, new Vector3(0, 0.32f, -1.31f), new Vector3(6f, 0.3f, 0.02f));
        kit.Block(hut, "Band", trim, new Vector3(0, 2.45f, -1.31f), new Vector3(6f, 0.12f, 0.02f));
        foreach (float x in new[] { -2.1f, -0.6f, 2.1f })
        {
            kit.Block(hut, "WindowFrame", paint.White, new Vector3(x, 1.55f, -1.315f), new Vector3(1.05f, 0.8f, 0.02f));
            kit.Block(hut, "Window", glass, new Vector3(x, 1.55f, -1.33f), new Vector3(0.9f, 0.66f, 0.02f));
        }

        kit.Block(hut, "Door", trim, new Vector3(0.85f, 1.05f, -1.32f), new Vector3(0.9f, 1.9f, 0.03f));
        kit.Block(hut, "Handle", paint.Chrome, new Vector3(0.5f, 1.05f, -1.345f), new Vector3(0.12f, 0.04f, 0.03f));
        kit.Block(hut, "Step", paint.Steel, new Vector3(0.85f, 0.2f, -1.6f), new Vector3(1.2f, 0.08f, 0.55f));
        kit.Block(hut, "Sign", paint.Yellow, new Vector3(-1.35f, 2.12f, -1.33f), new Vector3(1.1f, 0.34f, 0.02f));
        kit.Block(hut, "AirCon", paint.White, new Vector3(2.5f, 2.1f, 1.42f), new Vector3(0.7f, 0.5f, 0.3f));
        kit.Bake(hut);
    }

    /// <summary>A fuel tank on the tank's pivot: a drum along X on saddles, with end caps, a ladder, a pump and its hose.</summary>
    public static void Tank(ModelKit kit, MachinePalette paint, SceneObject tank, bool winter)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var shell = kit.Material("Fuel Tank", new Color(0.7f, 0.14f, 0.1f), null, 0.55f);
        kit.CylinderX(tank, "Tank", shell, new Vector3(0, 1.2f, 0), 1.6f, 3.7f);
        foreach (float x in new[] { -1f, 1f })
        {
            kit.CylinderX(tank, "Cap", shell, new Vector3(x * 1.9f, 1.2f, 0), 1.4f, 0.14f);
            kit.CylinderX(tank, "Band", paint.Steel, new Vector3(x * 1.25f, 1.2f, 0), 1.64f, 0.08f);
            kit.Block(tank, "Saddle", paint.Steel, new Vector3(x * 1.25f, 0.45f, 0), new Vector3(0.2f, 0.5f, 1.4f));
        }

        kit.Block(tank, "Skid", paint.Steel, new Vector3(0, 0.12f, 0), new Vector3(4.2f, 0.24f, 1.4f));
        kit.Block(tank, "Label", paint.Yellow, new Vector3(0, 1.25f, -0.81f), new Vector3(1.3f, 0.5f, 0.02f));
        kit.Block(tank, "LabelBand", paint.Hazard, new Vector3(0, 1.62f, -0.79f), new Vector3(1.3f, 0.1f, 0.02f));
        kit.CylinderY(tank, "Hatch", paint.Steel, new Vector3(0.6f, 2.02f, 0), 0.45f, 0.1f);
        foreach (float z in new[] { -0.22f, 0.22f }) kit.Block(tank, "LadderRail", paint.Chrome, new Vector3(-2.05f, 1.1f, z), new Vector3(0.04f, 2f, 0.04f));
        for (int i = 0; i < 5; i++) kit.Block(tank, "LadderRung", paint.Chrome, new Vector3(-2.05f, 0.4f + (i * 0.38f), 0), new Vector3(0.04f, 0.04f, 0.44f));
        MachineKit.Bevel(kit, tank, "Pump", paint.White, new Vector3(1.5f, 0.65f, -0.95f), new Vector3(0.5f, 0.8f, 0.35f), 0.04f);
        kit.CylinderY(tank, "Hose", paint.Rubber, new Vector3(1.78f, 0.6f, -0.95f), 0.07f, 0.7f);
        if (winter) MachineKit.Bevel(kit, tank, "Snow", paint.White, new Vector3(0, 2.0f, 0), new Vector3(3.6f, 0.14f, 0.9f), 0.06f);
        kit.Bake(tank);
    }

    /// <summary>A row of barriers from <paramref name="from"/> to <paramref name="to"/>: red and white plastic ones or concrete ones.</summary>
    private static void Barriers(ModelKit kit, MachinePalette paint, SceneObject props, Vector3 from, Vector3 to, bool concrete, bool winter,
        PropFootprints marks)
    {
        var dir = to - from;
        float length = dir.Length();
        dir /= length;
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        float unit = concrete ? 3.0f : 2.0f;
        int count = Math.Max(1, (int)(length / unit));
        var red = kit.Material("Barrier Red", new Color(0.85f, 0.12f, 0.1f), null, 0.4f);
        for (int i = 0; i < count; i++)
        {
            var p = from + (dir * ((i + 0.5f) * length / count));
            var at = Ground(p.X, p.Z);
            // Straight under the props' pivot, so the whole site's furniture bakes into a few batches.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            var euler = new Vector3(0, yaw, 0);
            Vector3 At(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
            string name = concrete ? "ConcreteBarrier" : "Barrier";
            if (concrete)
            {
                // A safety-shape barrier: a wide foot, a sloping middle, a narrow top.
                kit.Block(props, "Foot", paint.Concrete, At(0, 0.15f, 0), new Vector3(0.6f, 0.3f, unit - 0.08f), euler);
                MachineKit.Bevel(kit, props, "Wall", paint.Concrete, At(0, 0.5f, 0), new Vector3(0.34f, 0.5f, unit - 0.08f), 0.03f, euler);
                kit.Block(props, "Top", paint.Concrete, At(0, 0.82f, 0), new Vector3(0.22f, 0.16f, unit - 0.08f), euler);
                if (winter) kit.Block(props, "Snow", paint.White, At(0, 0.93f, 0), new Vector3(0.24f, 0.06f, unit - 0.2f), euler);
            }
            else
            {
                bool white = i % 2 == 1;
                var look = white ? paint.White : red;
                MachineKit.Bevel(kit, props, "Body", look, At(0, 0.42f, 0), new Vector3(0.45f, 0.84f, unit - 0.1f), 0.08f, euler);
                kit.Block(props, "Cap", look, At(0, 0.92f, 0), new Vector3(0.3f, 0.16f, unit * 0.7f), euler);
                if (winter) kit.Block(props, "Snow", paint.White, At(0, 1.02f, 0), new Vector3(0.3f, 0.05f, unit * 0.6f), euler);
            }

            marks.footprints.Add(new PropFootprint(name, Flat(at), (unit / 2) + 0.2f));
        }
    }

    private static void Cone(ModelKit kit, SceneObject props, Material cone, Vector3 at)
    {
        var g = Ground(at.X, at.Z);
        var paint = new MachinePalette(kit);
        kit.Block(props, "ConeFoot", paint.Rubber, g + new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f));
        kit.Part(props, "Cone", kit.Cone, cone, g + new Vector3(0, 0.4f, 0), new Vector3(0.4f, 0.7f, 0.4f));
    }

    /// <summary>Broken rock at the face's foot either side of the portal: a handful of low stones either side, in the props' batch.</summary>
    private static void Scree(ModelKit kit, MachinePalette paint, SceneObject props, PropFootprints marks)
    {
        var rand = new Random(515);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 6; i++)
            {
                float x = side * (16.5f + ((float)rand.NextDouble() * 6f));
                float z = SiteLayout.FaceZ - 0.6f - ((float)rand.NextDouble() * 2.2f);
                float s = 0.45f + ((float)rand.NextDouble() * 0.6f);
                var mesh = kit.Shape("Scree" + (i % 5), () => RockModel.BuildMesh(900 + (i % 5), Vector3.One, RockModel.Detail.Coarse));
                kit.Part(props, "Scree", mesh, paint.Rock, Ground(x, z) - new Vector3(0, s * 0.25f, 0), new Vector3(s * 1.3f, s * 0.8f, s),
                    new Vector3(0, (float)rand.NextDouble() * 360f, 0));
            }

            marks.footprints.Add(new PropFootprint("Scree", new Vector2(side * 19.5f, SiteLayout.FaceZ - 1.7f), 3.6f));
        }
    }
}
