using System.Globalization;
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// The reusable parts the machines are built from beyond the plain primitives:
/// bevelled panels, hydraulic rams, cabs with tinted glass and a driver, tyres
/// with tread, grilles, exhaust stacks, lamps and mirrors, and the weathering
/// pass that dirties the lower parts. Every part is drawing only.
/// </summary>
public static class MachineKit
{
    /// <summary>
    /// Metres from the camera beyond which a machine's batches draw without their small parts
    /// (nuts, lugs, lamps, bolts: a few pixels there); software GL shades every vertex on the main thread.
    /// </summary>
    public const float SparseFrom = 30f;

    /// <summary>Dust colour the lower parts fade towards.</summary>
    private static readonly Color Grime = new(0.38f, 0.33f, 0.26f);

    /// <summary>A six-sided cylinder along X (nuts, bolts): a hexagon is what a nut is, and it costs a third of the round one.</summary>
    public static SceneObject Hex(ModelKit kit, SceneObject parent, string name, Material material, Vector3 position, float diameter, float length)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var mesh = kit.Shape("Hex", () => MeshBuilder.Cylinder("Hex", 0.5f, 1f, 6));
        return kit.Part(parent, name, mesh, material, position, new Vector3(diameter, length, diameter), new Vector3(0, 0, 90));
    }

    /// <summary>An eight-sided cylinder along X or Z (eyes, glands, hubs): small round parts need few facets.</summary>
    public static SceneObject Round(ModelKit kit, SceneObject parent, string name, Material material, Vector3 position, float diameter,
        float length, bool alongZ = false)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var mesh = kit.Shape("Round8", () => MeshBuilder.Cylinder("Round8", 0.5f, 1f, 8));
        return kit.Part(parent, name, mesh, material, position, new Vector3(diameter, length, diameter), alongZ ? new Vector3(90, 0, 0) : new Vector3(0, 0, 90));
    }

    /// <summary>A box with chamfered edges at its exact size (the mesh is made once per size).</summary>
    public static SceneObject Bevel(ModelKit kit, SceneObject parent, string name, Material material, Vector3 position, Vector3 size,
        float bevel = 0.05f, Vector3? euler = null)
    {
        ArgumentNullException.ThrowIfNull(kit);
        string key = string.Create(CultureInfo.InvariantCulture, $"Bevel {size.X:0.###} {size.Y:0.###} {size.Z:0.###} {bevel:0.###}");
        var mesh = kit.Shape(key, () => new MeshBuilder().AddBevelBox(Vector3.Zero, size, bevel).ToMesh(key));
        return kit.Part(parent, name, mesh, material, position, Vector3.One, euler);
    }

    /// <summary>
    /// A hydraulic ram from an eye on <paramref name="from"/> to an eye on <paramref name="to"/>:
    /// a painted barrel and a chrome rod that runs out and in as the joint between them moves
    /// (<paramref name="telescopic"/>: with a middle stage, for a tipping body's ram).
    /// </summary>
    public static HydraulicRam Ram(ModelKit kit, MachinePalette paint, SceneObject from, Vector3 fromLocal, SceneObject to, Vector3 toLocal,
        float diameter, Material? barrelPaint = null, bool telescopic = false)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(paint);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var barrel = kit.Pivot(from, "RamBarrel", fromLocal);
        var eye = kit.Pivot(to, "RamEye", toLocal);
        float length = MathF.Max(0.3f, Vector3.Distance(barrel.Transform.Position, eye.Transform.Position));
        float barrelLength = length * (telescopic ? 0.9f : 0.62f), rodLength = length * (telescopic ? 0.95f : 0.7f);
        var shell = barrelPaint ?? paint.Steel;
        kit.CylinderZ(barrel, "Barrel", shell, new Vector3(0, 0, barrelLength / 2), diameter, barrelLength);
        Round(kit, barrel, "Gland", paint.Steel, new Vector3(0, 0, barrelLength - 0.04f), diameter * 1.12f, 0.1f, alongZ: true);
        Round(kit, barrel, "BaseEye", paint.Steel, Vector3.Zero, diameter * 0.9f, diameter * 1.1f);
        var rod = kit.Pivot(barrel, "RamRod", new Vector3(0, 0, length));
        Round(kit, rod, "Rod", paint.Chrome, new Vector3(0, 0, -rodLength / 2), diameter * 0.5f, rodLength, alongZ: true);
        Round(kit, rod, "RodEye", paint.Steel, Vector3.Zero, diameter * 0.8f, diameter * 1.0f);
        var ram = barrel.AddComponent<HydraulicRam>();
        ram.target = eye;
        ram.rod = rod;
        if (telescopic)
        {
            // A middle sleeve between barrel and rod, for rams that more than double their length.
            var stage = kit.Pivot(barrel, "RamStage", new Vector3(0, 0, length / 2));
            kit.CylinderZ(stage, "Sleeve", paint.Chrome, Vector3.Zero, diameter * 0.75f, barrelLength);
            Round(kit, stage, "SleeveGland", paint.Steel, new Vector3(0, 0, barrelLength / 2), diameter * 0.82f, 0.06f, alongZ: true);
            ram.stage = stage;
        }

        ram.Follow();
        return ram;
    }

    /// <summary>
    /// An operator's cab: painted lower body, bevelled frame posts and roof, tinted glass
    /// brightening towards its top as it mirrors the sky, a seat with the driver on it,
    /// mirrors, a beacon and two work lights on the roof.
    /// </summary>
    public static void Cab(ModelKit kit, MachinePalette paint, SceneObject parent, string name, Vector3 floorCenter, Vector3 size,
        Material? body = null, string? fleetNumber = null)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(paint);
        var shell = body ?? paint.Yellow;
        var f = floorCenter;
        float lowerH = size.Y * 0.38f, glassH = size.Y * 0.54f, roofY = size.Y * 0.96f;
        Bevel(kit, parent, name + "Lower", shell, f + new Vector3(0, lowerH / 2, 0), new Vector3(size.X, lowerH, size.Z), 0.06f);
        if (fleetNumber is not null)
        {
            // The fleet number on the lower panel's outer (-X) side and its back, where a follow camera sees it.
            var ink = kit.Material("Lettering", new Color(0.07f, 0.07f, 0.08f), null, 0.3f);
            float h = MathF.Min(0.24f, lowerH * 0.5f);
            Lettering.Paint(kit, parent, fleetNumber, h, ink, f + new Vector3((-size.X / 2) - 0.004f, lowerH * 0.5f, 0), new Vector3(0, 90, 0));
            Lettering.Paint(kit, parent, fleetNumber, h, ink, f + new Vector3(0, lowerH * 0.5f, (-size.Z / 2) - 0.004f), Vector3.Zero);
        }
        var glass = kit.Part(parent, name + "Glass", GlassBox(kit), GlassMaterial(kit), f + new Vector3(0, lowerH + (glassH / 2), 0),
            new Vector3(size.X * 0.97f, glassH, size.Z * 0.97f), separate: true);
        glass.GetComponent<MeshRenderer>()!.ReceiveShadows = false;
        Bevel(kit, parent, name + "Roof", shell, f + new Vector3(0, roofY, 0), new Vector3(size.X * 1.08f, size.Y * 0.09f, size.Z * 1.1f), 0.04f);
        kit.Block(parent, name + "RoofCap", paint.White, f + new Vector3(0, roofY + (size.Y * 0.055f), -size.Z * 0.05f),
            new Vector3(size.X * 0.8f, size.Y * 0.03f, size.Z * 0.75f));
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            kit.Block(parent, name + "Pillar", paint.Steel, f + new Vector3(x * size.X * 0.48f, lowerH + (glassH / 2), z * size.Z * 0.48f),
                new Vector3(0.08f, glassH + 0.04f, 0.08f));
        }

        // Window rails: a frame line round the glass at the waist and under the roof.
        foreach (float y in new[] { lowerH + 0.02f, lowerH + glassH - 0.02f })
        {
            kit.Block(parent, name + "RailFront", paint.Steel, f + new Vector3(0, y, size.Z * 0.485f), new Vector3(size.X * 0.98f, 0.05f, 0.04f));
            kit.Block(parent, name + "RailBack", paint.Steel, f + new Vector3(0, y, -size.Z * 0.485f), new Vector3(size.X * 0.98f, 0.05f, 0.04f));
        }

        // Seat and driver, seen through the glass.
        float seatY = lowerH * 0.85f;
        kit.Block(parent, name + "Seat", paint.Rubber, f + new Vector3(0, seatY, -size.Z * 0.12f), new Vector3(0.45f, 0.12f, 0.45f));
        kit.Block(parent, name + "SeatBack", paint.Rubber, f + new Vector3(0, seatY + 0.32f, -size.Z * 0.3f), new Vector3(0.45f, 0.6f, 0.1f), new Vector3(-8, 0, 0));
        Driver(kit, paint, parent, name, f + new Vector3(0, seatY + 0.06f, -size.Z * 0.1f));
        kit.Block(parent, name + "Dash", paint.Steel, f + new Vector3(0, lowerH + 0.05f, size.Z * 0.38f), new Vector3(size.X * 0.85f, 0.14f, 0.18f));

        // Mirrors on short arms either side of the front.
        foreach (float x in new[] { -1f, 1f })
        {
            var at = f + new Vector3(x * (size.X * 0.5f + 0.14f), lowerH + (glassH * 0.55f), size.Z * 0.45f);
            kit.Block(parent, name + "MirrorArm", paint.Steel, at - new Vector3(x * 0.08f, 0, 0), new Vector3(0.16f, 0.03f, 0.03f));
            kit.Block(parent, name + "Mirror", paint.Rubber, at + new Vector3(x * 0.04f, 0, 0), new Vector3(0.05f, 0.26f, 0.15f));
        }

        // Beacon on the roof's back corner and two work lights over the windscreen.
        var top = f + new Vector3(0, roofY + (size.Y * 0.045f), 0);
        kit.CylinderY(parent, name + "BeaconBase", paint.Steel, top + new Vector3(size.X * 0.32f, 0.03f, -size.Z * 0.35f), 0.16f, 0.06f);
        kit.CylinderY(parent, name + "Beacon", BeaconMaterial(kit), top + new Vector3(size.X * 0.32f, 0.13f, -size.Z * 0.35f), 0.13f, 0.16f);
        foreach (float x in new[] { -1f, 1f })
        {
            var lamp = top + new Vector3(x * size.X * 0.3f, 0.06f, size.Z * 0.48f);
            kit.Block(parent, name + "WorkLight", paint.Steel, lamp, new Vector3(0.18f, 0.13f, 0.1f));
            kit.Part(parent, name + "WorkLamp", kit.Disc, paint.Light, lamp + new Vector3(0, 0, 0.052f), new Vector3(0.12f, 1, 0.1f), new Vector3(90, 0, 0));
        }
    }

    /// <summary>A driver in a hi-vis vest and a white helmet, sitting at <paramref name="seat"/>.</summary>
    public static void Driver(ModelKit kit, MachinePalette paint, SceneObject parent, string name, Vector3 seat)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(paint);
        Bevel(kit, parent, name + "DriverBody", paint.HiVis, seat + new Vector3(0, 0.3f, -0.02f), new Vector3(0.36f, 0.46f, 0.22f), 0.06f);
        kit.Block(parent, name + "DriverLegs", paint.Denim, seat + new Vector3(0, 0.08f, 0.16f), new Vector3(0.3f, 0.14f, 0.36f));
        kit.Part(parent, name + "DriverHead", kit.SmallSphere, paint.Skin, seat + new Vector3(0, 0.65f, 0), new Vector3(0.2f, 0.23f, 0.21f));
        kit.Part(parent, name + "DriverHelmet", kit.SmallSphere, paint.White, seat + new Vector3(0, 0.72f, -0.01f), new Vector3(0.25f, 0.17f, 0.26f));
        foreach (float x in new[] { -1f, 1f })
        {
            kit.Block(parent, name + "DriverArm", paint.HiVis, seat + new Vector3(x * 0.2f, 0.32f, 0.12f), new Vector3(0.08f, 0.08f, 0.3f), new Vector3(25, 0, 0));
        }
    }

    /// <summary>A tyre with tread blocks in two staggered rows, rounded shoulders, a dished rim, hub and wheel nuts.</summary>
    public static void Tyre(ModelKit kit, MachinePalette paint, SceneObject wheel, float diameter, float width, bool rightSide, Material rimPaint)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(paint);
        kit.Part(wheel, "Tyre", TyreMesh(kit), paint.Rubber, Vector3.Zero, new Vector3(width, diameter, diameter));
        float side = rightSide ? 1 : -1;
        kit.CylinderX(wheel, "Rim", rimPaint, new Vector3(side * width * 0.38f, 0, 0), diameter * 0.6f, width * 0.2f);
        Round(kit, wheel, "Hub", paint.Steel, new Vector3(side * width * 0.5f, 0, 0), diameter * 0.26f, width * 0.12f);
        Round(kit, wheel, "HubCap", paint.Chrome, new Vector3(side * width * 0.57f, 0, 0), diameter * 0.13f, 0.03f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            var at = new Vector3(side * width * 0.5f, MathF.Sin(a) * diameter * 0.17f, MathF.Cos(a) * diameter * 0.17f);
            Hex(kit, wheel, "Nut", paint.Chrome, at, 0.05f, width * 0.16f);
        }
    }

    /// <summary>A grille: a dark opening behind a frame and horizontal slats, facing along the parent's −Z unless turned.</summary>
    public static void Grille(ModelKit kit, MachinePalette paint, SceneObject parent, string name, Vector3 center, Vector2 size, int slats,
        Material? frame = null, float yaw = 0)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(paint);
        var holder = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);
        Vector3 At(Vector3 local) => center + Vector3.Transform(local, holder);
        var euler = new Vector3(0, yaw, 0);
        kit.Block(parent, name + "Back", paint.Rubber, At(new Vector3(0, 0, 0.01f)), new Vector3(size.X, size.Y, 0.02f), euler);
        var rim = frame ?? paint.Steel;
        kit.Block(parent, name + "FrameTop", rim, At(new Vector3(0, size.Y / 2, -0.02f)), new Vector3(size.X + 0.06f, 0.05f, 0.05f), euler);
        kit.Block(parent, name + "FrameBottom", rim, At(new Vector3(0, -size.Y / 2, -0.02f)), new Vector3(size.X + 0.06f, 0.05f, 0.05f), euler);
        kit.Block(parent, name + "FrameLeft", rim, At(new Vector3(-size.X / 2, 0, -0.02f)), new Vector3(0.05f, size.Y, 0.05f), euler);
        kit.Block(parent, name + "FrameRight", rim, At(new Vector3(size.X / 2, 0, -0.02f)), new Vector3(0.05f, size.Y, 0.05f), euler);
        for (int i = 0; i < slats; i++)
        {
            float y = -size.Y / 2 + ((i + 0.5f) * size.Y / slats);
            kit.Block(parent, name + "Slat", paint.Steel, At(new Vector3(0, y, -0.01f)), new Vector3(size.X, size.Y / slats * 0.4f, 0.03f),
                new Vector3(-30, yaw, 0));
        }
    }

    /// <summary>An exhaust stack: pipe, a perforated heat shield and a rain cap, standing at <paramref name="foot"/>, puffing smoke (<see cref="ExhaustPuffs"/>).</summary>
    public static void Exhaust(ModelKit kit, MachinePalette paint, SceneObject parent, Vector3 foot, float height)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(paint);
        kit.CylinderY(parent, "ExhaustPipe", paint.Steel, foot + new Vector3(0, height / 2, 0), 0.11f, height);
        kit.CylinderY(parent, "ExhaustShield", paint.Chrome, foot + new Vector3(0, height * 0.45f, 0), 0.16f, height * 0.45f);
        kit.CylinderY(parent, "ExhaustTip", paint.Rubber, foot + new Vector3(0, height + 0.01f, 0), 0.09f, 0.02f);
        kit.Block(parent, "ExhaustCap", paint.Steel, foot + new Vector3(0, height + 0.05f, -0.04f), new Vector3(0.14f, 0.015f, 0.14f), new Vector3(-25, 0, 0));
        var tip = kit.Pivot(parent, "ExhaustSmoke", foot + new Vector3(0, height + 0.12f, 0));
        var smoke = kit.Material("Exhaust smoke", new Color(0.5f, 0.5f, 0.5f, 0.4f), null, 0f, ShaderKind.Transparent);
        var puffs = tip.AddComponent<ExhaustPuffs>();
        for (int i = 0; i < 3; i++)
        {
            var puff = kit.Part(tip, "Puff", kit.SmallSphere, smoke, Vector3.Zero, new Vector3(0.2f), separate: true);
            var r = puff.GetComponent<MeshRenderer>()!;
            r.CastShadows = false;
            r.ReceiveShadows = false;
            puffs.puffs.Add(r);
        }
    }

    /// <summary>
    /// Weathers the baked batches under <paramref name="root"/>: dust fading in towards the
    /// ground and a faint per-panel unevenness in the paint, so no surface is factory-flat.
    /// Call after <see cref="ModelKit.Bake"/>.
    /// </summary>
    public static void Weather(SceneObject root, float dirtHeight = 1.1f)
    {
        ArgumentNullException.ThrowIfNull(root);
        float baseY = root.Transform.Position.Y;
        foreach (var r in Renderers(root))
        {
            if (r.Owner.Name != "Batch" || r.Mesh is not { Colors: { } colors } mesh) continue;
            var t = r.Transform;
            for (int i = 0; i < colors.Length; i++)
            {
                var world = t.TransformPoint(mesh.Vertices[i]);
                float low = Math.Clamp(1f - ((world.Y - baseY) / dirtHeight), 0f, 1f);
                float k = low * low * 0.3f;
                var c = colors[i];
                float speck = 0.96f + (0.08f * Hash(mesh.Vertices[i]));
                colors[i] = new Color(((c.R * (1 - k)) + (Grime.R * k)) * speck, ((c.G * (1 - k)) + (Grime.G * k)) * speck,
                    ((c.B * (1 - k)) + (Grime.B * k)) * speck, c.A * (1 - (k * 0.6f)));
            }

            mesh.MarkChanged();
        }
    }

    private static IEnumerable<MeshRenderer> Renderers(SceneObject o)
    {
        if (o.GetComponent<MeshRenderer>() is { } r) yield return r;
        foreach (var c in o.Children)
        {
            foreach (var x in Renderers(c)) yield return x;
        }
    }

    /// <summary>0..1 from a position, the same in every run.</summary>
    private static float Hash(Vector3 p)
    {
        float h = MathF.Sin((p.X * 12.9898f) + (p.Y * 78.233f) + (p.Z * 37.719f)) * 43758.547f;
        return h - MathF.Floor(h);
    }

    private static Mesh TyreMesh(ModelKit kit) => kit.Shape("Tyre", () =>
    {
        // Built along Y (diameter 1, width 1) and turned to roll about X: a carcass with
        // rounded shoulders, and tread lugs in two staggered rows (software GL pays per triangle).
        var body = new MeshBuilder();
        body.AddCylinder(new Vector3(0, -0.4f, 0), 0.46f, 0.46f, 0.8f, 12, caps: false);
        body.AddCylinder(new Vector3(0, 0.4f, 0), 0.46f, 0.36f, 0.1f, 12, caps: true);
        body.AddCylinder(new Vector3(0, -0.5f, 0), 0.36f, 0.46f, 0.1f, 12, caps: true);
        const int lugs = 14;
        for (int i = 0; i < lugs; i++)
        {
            float a = i * MathF.Tau / lugs;
            float side = i % 2 == 0 ? -0.2f : 0.2f;
            // The lug's inner face is buried in the carcass: left out.
            var lug = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.17f, 0.42f, 0.06f), without: [-Vector3.UnitZ]);
            body.Append(lug, Matrix4x4.CreateTranslation(0, side, 0.47f) * Matrix4x4.CreateRotationY(a));
        }

        return new MeshBuilder().Append(body, Matrix4x4.CreateRotationZ(MathF.PI / 2)).ToMesh("Tyre");
    });

    /// <summary>A unit box of glass whose vertex colours brighten towards the top: the sky it mirrors.</summary>
    private static Mesh GlassBox(ModelKit kit) => kit.Shape("CabGlass", () =>
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        b.ShadeVertices(0, b.VertexCount, (p, n, _) =>
        {
            float up = p.Y + 0.5f;
            var low = new Color(0.16f, 0.22f, 0.27f);
            var high = new Color(0.72f, 0.82f, 0.92f);
            float k = n.Y > 0.5f ? 1f : up * 0.8f;
            return new Color(low.R + ((high.R - low.R) * k), low.G + ((high.G - low.G) * k), low.B + ((high.B - low.B) * k), 1f);
        });
        return b.ToMesh("CabGlass");
    });

    private static Material GlassMaterial(ModelKit kit) =>
        kit.Material("Cab Glass Tinted", new Color(0.8f, 0.9f, 1f, 0.5f), null, 0.95f, ShaderKind.Transparent);

    public static Material BeaconMaterial(ModelKit kit) =>
        kit.Material("Beacon", new Color(1f, 0.55f, 0.08f), null, 0f, ShaderKind.Unlit);
}
