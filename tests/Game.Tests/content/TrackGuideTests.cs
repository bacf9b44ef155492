/*
 * Boots the level with index 3, starts its road roller task and checks two things the player sees:
 * which heap the marker targets and what the task hint says. Each case waits until the track area
 * is active and the roller can be driven, then destroys the heaps not listed, places the roller at
 * a set distance and heading, and lets the game run briefly so both answers follow the new scene.
 * The expected hint depends on where the roller faces as well as on where it stands. Booting
 * relies on statics, so they are reset before the host is made.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Game.Content;
using Railmason.Game.Content.Levels;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// On the track the TRACK marker points at the nearest heap of ballast still lying, and the task line says when
/// the heaps left lie behind the roller, so a player who drove past some knows to go back for them.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class TrackGuideTests
{
    /// <summary>Level 4's track: 63 heaps over 66 m from z = −24, heading +Z.</summary>
    private static Vector3 Along(float metres) => Level3.Track.Start + (Level3.Track.Direction * metres);

    /// <summary>
    /// Heaps lie a little over a metre apart, so heap 5 is about 5 m along: behind a roller at 12
    /// m, ahead of one at 3 m. With yaw 180 at 10 m, heaps 0 to 2 are in front again and the plain
    /// hint returns.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 10f, 0f, 2, "3 heaps of ballast behind you: back up (<Reverse>) along the track over them")]
    [InlineData(new[] { 2 }, 10f, 0f, 2, "1 heap of ballast behind you: back up (<Reverse>) along the track over it")]
    [InlineData(new[] { 0, 1, 2 }, 10f, 180f, 2, "Roll along the track over every heap of ballast")]
    [InlineData(new[] { 5, 62 }, 12f, 0f, 5, "1 heap behind you, 1 ahead: the TRACK marker shows the nearest")]
    [InlineData(new[] { 5, 62 }, 3f, 0f, 5, "Roll along the track over every heap of ballast")]
    public void The_marker_leads_to_the_nearest_heap_left_and_the_line_says_when_they_lie_behind(int[] left, float at, float yaw, int marked, string hint)
    {
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = 3 });
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        host.RunFor(0.2f);
        manager.StartRoadRollerTrackTask();
        var roller = manager.Machine(LevelManager.Vehicles.RoadRoller)!;
        var area = manager.LevelObject(TrackBed.AreaName)!;
        Assert.True(host.RunUntil(() => area.ActiveInHierarchy && roller.GetComponent<DriveScript>() is { Enabled: true }, maxSeconds: 8f));
        host.RunFor(0.5f);
        var status = manager.LevelRoot!.GetComponent<LevelTaskStatus>()!;
        var guide = area.GetComponent<NearestPieceGuide>()!;
        Assert.Equal("Roll along the track over every heap of ballast", status.hint!());
        Assert.Same(area.Find("Track0"), guide.Marker!.Target);

        // ToList copies the matches first, so destroying heaps cannot disturb the sequence being
        // walked.
        foreach (var piece in area.Children.Where(c => c.Tag == RoadRoller.TrackTag).ToList())
        {
            if (!left.Contains(int.Parse(piece.Name["Track".Length..], System.Globalization.CultureInfo.InvariantCulture))) piece.Destroy();
        }

        // The right-hand rotation applies first, so yaw turns the roller about its own upright
        // axis before the track's heading is added.
        roller.Transform.SetPositionAndRotation(Along(at) + new Vector3(0, 0.3f, 0), Level3.Track.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        host.RunFor(0.3f);
        Assert.Same(area.Find("Track" + marked), guide.Marker.Target);
        Assert.True(guide.Marker.IsShown);
        Assert.Equal(hint, status.hint!());
    }
}
