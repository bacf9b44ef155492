/*
 * Puts lights at known distances along the X axis on a host without a window, then checks which of
 * them a picker with room for two returns.
 */
using System.Numerics;
using Railmason.Desktop.Rendering;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;

namespace Railmason.Desktop.Tests;

public class PointLightPickerTests
{
    [Fact]
    public void Keeps_the_lit_point_lights_nearest_the_camera_and_skips_those_put_out()
    {
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        var items = new List<LightItem>();
        void Add(float x, float range, LightKind kind = LightKind.Point)
        {
            var light = host.CreateObject("L" + x).AddComponent<Light>();
            light.Kind = kind;
            light.Range = range;
            items.Add(new LightItem(light, new Vector3(x, 0, 0), Vector3.UnitZ));
        }

        Add(50, 15);
        Add(1, 0); // a flash that has gone dark
        Add(2, 15);
        Add(3, 15, LightKind.Directional);
        Add(40, 15);
        Add(5, 15);

        var picker = new PointLightPicker(2);
        int count = picker.Pick(items, Vector3.Zero);

        Assert.Equal(2, count);
        // Of the six, x = 1 drops out for its zero range and x = 3 for being directional, so 2 and
        // 5 are nearest. Sorting by X leaves the picker free to return them in either order.
        Assert.Equal(new[] { 2f, 5f }, picker.Positions.Take(count).Select(p => p.X).Order());
        Assert.All(picker.Positions.Take(count), p => Assert.Equal(15, p.W));
    }
}
