using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Mathx;

namespace Railmason.Engine.Cameras;

/// <summary>
/// A high view over a set of points (a whole work site and the machine on it),
/// on a camera object of its own: <see cref="Open"/> places it so every point
/// is in the picture and shows it, which makes it the camera seen through;
/// <see cref="Close"/> hides it and the view goes back to the one before.
/// </summary>
public sealed class OverviewCamera : Component
{
    /// <summary>How steeply the view looks down, degrees.</summary>
    public float Pitch { get; set; } = 60f;

    /// <summary>The least radius framed, metres, so a lone point is not seen from close up.</summary>
    public float MinRadius { get; set; } = 12f;

    /// <summary>Room kept round the points, as a factor on the radius that holds them.</summary>
    public float Margin { get; set; } = 1.3f;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>
    /// Frames <paramref name="points"/> looking along <paramref name="headingDegrees"/> (clockwise from +Z,
    /// as a machine's yaw), so the overview keeps the driving view's sense of ahead, and shows the view.
    /// </summary>
    public void Open(IReadOnlyList<Vector3> points, float headingDegrees)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) return;
        var (centre, radius) = Bounds(points);
        radius = MathF.Max(radius, MinRadius) * Margin;

        float halfHigh = (Owner.GetComponent<Camera>()?.FieldOfView ?? 60f) * 0.5f * EulerAngles.Deg2Rad;
        float aspect = Host.Screen.Height > 0 ? (float)Host.Screen.Width / Host.Screen.Height : 16f / 9f;
        float halfWide = MathF.Atan(MathF.Tan(halfHigh) * aspect);
        float distance = radius / MathF.Sin(MathF.Min(halfHigh, halfWide));

        float yaw = headingDegrees * EulerAngles.Deg2Rad, pitch = Pitch * EulerAngles.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        _centre = centre;
        _fitDistance = distance;
        Transform.Position = centre - (ahead * distance * MathF.Cos(pitch)) + new Vector3(0, distance * MathF.Sin(pitch), 0);
        Transform.LookAt(centre);
        Owner.Show();
    }

    public void Close() => Owner.Hide();

    private Vector3 _centre;

    /// <summary>Closer (positive steps) or farther along the line of sight, by <paramref name="stepFactor"/> a step, between a quarter and four times the distance a fit gives.</summary>
    public void Zoom(float steps, float stepFactor = 1.15f)
    {
        var away = Transform.Position - _centre;
        float distance = away.Length();
        if (distance < 1e-3f || _fitDistance <= 0) return;
        float wanted = Math.Clamp(distance * MathF.Pow(stepFactor, -steps), _fitDistance * 0.25f, _fitDistance * 4f);
        Transform.Position = _centre + (away / distance * wanted);
    }

    /// <summary>The distance the last <see cref="Open"/> fitted, which the zoom's range is taken from.</summary>
    private float _fitDistance;

    /// <summary>The centre of the points' box and the radius of the sphere round it that holds them all.</summary>
    public static (Vector3 Centre, float Radius) Bounds(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var centre = (min + max) * 0.5f;
        float radius = 0;
        foreach (var p in points) radius = MathF.Max(radius, Vector3.Distance(p, centre));
        return (centre, radius);
    }
}
