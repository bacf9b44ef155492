using System.Numerics;
using Railmason.Engine.Rendering;

namespace Railmason.Desktop.Rendering;

/// <summary>Chooses the lit point lights (range above 0) nearest the camera, up to what the shader takes.</summary>
internal sealed class PointLightPicker(int capacity)
{
    /// <summary>xyz position, w range.</summary>
    public Vector4[] Positions { get; } = new Vector4[capacity];

    /// <summary>rgb colour times intensity.</summary>
    public Vector4[] Colors { get; } = new Vector4[capacity];

    /// <summary>Fills <see cref="Positions"/> and <see cref="Colors"/>; returns how many lights were kept.</summary>
    public int Pick(IReadOnlyList<LightItem> lights, Vector3 camPos)
    {
        int count = 0;
        foreach (var l in lights)
        {
            var light = l.Light;
            if (light.Kind != LightKind.Point || light.Range <= 0 || light.Intensity <= 0) continue;
            var pos = new Vector4(l.Position, light.Range);
            var c = light.Color * light.Intensity;
            var color = new Vector4(c.R, c.G, c.B, 1);
            if (count < Positions.Length)
            {
                Positions[count] = pos;
                Colors[count] = color;
                count++;
                continue;
            }

            // Full: replace the farthest kept light if this one is nearer.
            int farthest = 0;
            float farDist = -1;
            for (int i = 0; i < count; i++)
            {
                float d = Vector3.DistanceSquared(new Vector3(Positions[i].X, Positions[i].Y, Positions[i].Z), camPos);
                if (d > farDist) { farDist = d; farthest = i; }
            }

            if (Vector3.DistanceSquared(l.Position, camPos) < farDist)
            {
                Positions[farthest] = pos;
                Colors[farthest] = color;
            }
        }

        return count;
    }
}
