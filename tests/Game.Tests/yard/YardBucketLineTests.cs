using System.Globalization;
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Content;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Tasks;

namespace Railmason.Game.Tests.Yard;

/// <summary>
/// At the excavator's tools the task line says whether the bucket holds snow, whether it hangs over the dumper's
/// bed (clear of its rim, where an opened bucket would spill), and how far it still has to open before the snow drops.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class YardBucketLineTests
{
    private sealed record Yard(GameHost Host, Escavator Excavator, SceneObject Dumper, SceneObject Body, LevelTaskStatus Status);

    private static Yard Boot()
    {
        TestGames.ResetStatics();
        var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Scene = YardScene.Name });
        host.RunFor(0.5f);
        var scene = host.Scenes.ActiveScene;
        var dumper = scene.FindRoot("Dumper")!;
        var yard = new Yard(host, scene.FindRoot("Escavator")!.GetComponent<Escavator>()!, dumper, dumper.FindPath("Chassis/Body") ?? dumper.GetComponentInChildren<Dumper>()!.Owner.Find("Body")!,
            scene.FindRoot("Yard")!.GetComponent<LevelTaskStatus>()!);
        host.Input.Inject(Key.Tab, true);
        host.Step(TestGames.Frame);
        host.Input.Inject(Key.Tab, false);
        host.RunFor(0.3f);
        return yard;
    }

    /// <summary>A scoop in the bucket, as digging into a heap leaves it: shown and held.</summary>
    private static void Scoop(Yard y)
    {
        y.Host.Input.Inject(Key.U, true);
        y.Host.RunFor(3f);
        y.Host.Input.Inject(Key.U, false);
        y.Host.Input.Inject(Key.I, true);
        y.Host.RunFor(1.5f);
        y.Host.Input.Inject(Key.I, false);
        y.Excavator.Load!.Show();
        y.Host.RunFor(0.1f);
    }

    /// <summary>Puts the dumper so that the point (<paramref name="across"/>, <paramref name="along"/>) of its bed lies under the load.</summary>
    private static void BedUnderLoad(Yard y, float across, float along)
    {
        var load = y.Excavator.Load!.Transform.Position;
        var spot = y.Body.Transform.TransformPoint(new Vector3(across, 0, along));
        var shift = new Vector3(load.X - spot.X, 0, load.Z - spot.Z);
        y.Dumper.Transform.Position += shift;
        y.Host.RunFor(0.2f);
    }

    [Theory]
    [InlineData(0f, DumperModel.BodyLength / 2, true)] // the middle of the bed
    [InlineData((DumperModel.BodyWidth / 2) - 0.15f, DumperModel.BodyLength / 2, false)] // over the side wall: it would spill
    [InlineData(0f, DumperModel.BodyLength - 0.1f, false)] // over the front wall
    [InlineData(0f, -1.5f, false)] // behind the open tail
    public void The_line_says_whether_the_full_bucket_hangs_over_the_bed(float across, float along, bool over)
    {
        var y = Boot();
        using var host = y.Host;
        Assert.StartsWith("The bucket is empty", y.Status.Hint, StringComparison.Ordinal);
        Scoop(y);
        Assert.StartsWith("Snow in the bucket, not over the bed", y.Status.Hint, StringComparison.Ordinal);
        BedUnderLoad(y, across, along);
        Assert.Equal(over, y.Status.Hint.StartsWith("Over the bed: open the bucket", StringComparison.Ordinal));
    }

    [Fact]
    public void Over_the_bed_the_line_counts_the_bucket_open_until_the_snow_drops_in()
    {
        var y = Boot();
        using var host = y.Host;
        Scoop(y);
        BedUnderLoad(y, 0, DumperModel.BodyLength / 2);
        int first = Degrees(y.Status.Hint);
        host.Input.Inject(Key.O, true);
        host.RunFor(1.2f);
        Assert.StartsWith("Over the bed", y.Status.Hint, StringComparison.Ordinal);
        Assert.True(Degrees(y.Status.Hint) < first - 10, $"{y.Status.Hint} after opening from {first}°");
        Assert.True(host.RunUntil(() => y.Status.Hint.StartsWith("Bed loaded", StringComparison.Ordinal), maxSeconds: 10f), y.Status.Hint);
        host.Input.Inject(Key.O, false);
    }

    private static int Degrees(string line) =>
        int.Parse(line.Split(' ').First(w => w.Length > 0 && char.IsDigit(w[0])).TrimEnd('°'), CultureInfo.InvariantCulture);
}
