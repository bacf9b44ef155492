using System.Numerics;
using Raylib_cs;
using Railmason.Desktop.Rendering;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;

namespace Railmason.Desktop.Ui;

/// <summary>
/// Draws the frame's <see cref="DebugShapes"/> over the picture, through the
/// camera the world was drawn with: a wire sphere as its three great circles.
/// Lines are projected here and drawn flat, so the world's GL state is left alone.
/// </summary>
internal sealed class DebugShapesDrawer
{
    private const int Segments = 32;

    public void Attach(GameHost host) => host.SetService(new DebugShapes());

    public void Draw(GameHost host, bool visible)
    {
        if (DebugShapes.For(host) is not { } shapes) return;
        if (visible && shapes.Spheres.Count > 0 && RenderList.ActiveCamera(host) is { } camera)
        {
            int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
            float near = MathF.Max(0.01f, camera.Near);
            var viewProj = GlMath.View(camera.Transform.Position, camera.Transform.Rotation)
                * GlMath.Perspective(camera.FieldOfView, (float)width / height, near, MathF.Max(near + 1, camera.Far));
            var size = new Vector2(host.Screen.Width, host.Screen.Height);
            foreach (var s in shapes.Spheres)
            {
                var color = UiPainter.Ray(s.Color);
                Circle(viewProj, size, s.Center, Vector3.UnitX * s.Radius, Vector3.UnitY * s.Radius, color);
                Circle(viewProj, size, s.Center, Vector3.UnitX * s.Radius, Vector3.UnitZ * s.Radius, color);
                Circle(viewProj, size, s.Center, Vector3.UnitY * s.Radius, Vector3.UnitZ * s.Radius, color);
            }
        }

        shapes.Clear(); // drawn or not, a frame's shapes are for that frame only
    }

    private static void Circle(Matrix4x4 viewProj, Vector2 size, Vector3 center, Vector3 a, Vector3 b, Raylib_cs.Color color)
    {
        Vector2? last = null;
        for (int i = 0; i <= Segments; i++)
        {
            float t = i * MathF.Tau / Segments;
            var point = ToScreen(viewProj, size, center + (a * MathF.Cos(t)) + (b * MathF.Sin(t)));
            if (point is { } p && last is { } l) Raylib.DrawLineEx(l, p, 2, color);
            last = point;
        }
    }

    /// <summary>Where a world point lands on screen, or null behind the camera.</summary>
    private static Vector2? ToScreen(Matrix4x4 viewProj, Vector2 size, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProj);
        if (clip.W < 0.05f) return null;
        return new Vector2(((clip.X / clip.W * 0.5f) + 0.5f) * size.X, (0.5f - (clip.Y / clip.W * 0.5f)) * size.Y);
    }
}
