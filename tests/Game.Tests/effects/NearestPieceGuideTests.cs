/*
 * Checks the HUD marker that leads the player's machine to the nearest piece of rubble in a field.
 * The constructor builds a machine, a field with three tagged pieces and one untagged sign, and
 * the guide, then runs one frame so that each test starts with a target chosen. The tests then
 * destroy pieces, move or turn the machine, or switch the task off, and step frames before reading
 * the marker again.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Game.Effects;

namespace Railmason.Game.Tests.Effects;

[Collection(GameStatics.Name)]
public sealed class NearestPieceGuideTests : IDisposable
{
    private readonly Engine.Hosting.GameHost _host = TestGames.NewHost();
    private readonly HudMarkerManager _markers;
    private readonly SceneObject _machine;
    private readonly SceneObject _field;
    /// <summary>
    /// The guide reads this through its isActive delegate, so a test switches the task on or off by
    /// setting the field and stepping a frame.
    /// </summary>
    private bool _clearing = true;

    public NearestPieceGuideTests()
    {
        _markers = _host.CreateObject("HUDSystem").AddComponent<HudMarkerManager>();
        _markers.Markers.Add(new HudMarker { Label = "a level's own" });
        _machine = _host.CreateObject("Roller");
        _field = _host.CreateObject("RubbleArea");
        // The pieces lie 10, 5 and 6 from the machine at the origin, so Rubble3 at (3, 0, 4) is
        // nearest, followed by Rubble-6.
        foreach (var (x, z) in new[] { (10f, 0f), (3f, 4f), (-6f, 0f) }) Piece($"Rubble{x}", new Vector3(x, 0, z));
        _host.CreateObject("Sign", _field).Transform.Position = new Vector3(1, 0, 0); // not a piece: no tag
        var guide = _field.AddComponent<NearestPieceGuide>();
        guide.machine = _machine;
        guide.isActive = () => _clearing;
        _host.Step(TestGames.Frame);
    }

    public void Dispose() => _host.Dispose();

    private SceneObject Piece(string name, Vector3 at)
    {
        var piece = _host.CreateObject(name, _field);
        // The guide looks for this tag among the field's children; without it a piece is passed
        // over like the sign.
        piece.Tag = "Rubble";
        piece.Transform.Position = at;
        return piece;
    }

    /// <summary>
    /// Relies on the guide's marker being last in the list, behind the level's own.
    /// </summary>
    private HudMarker Guide => _markers.Markers[^1];

    [Fact]
    public void It_adds_its_marker_after_the_levels_own_and_points_at_the_nearest_piece_as_pieces_go()
    {
        Assert.Equal(2, _markers.Markers.Count);
        Assert.Equal("a level's own", _markers.Markers[0].Label);
        Assert.Equal("Rubble3", Guide.Target!.Name);
        Assert.Equal(1, Guide.Opacity);

        Guide.Target!.Destroy();
        _host.Step(TestGames.Frame);
        _host.Step(TestGames.Frame);
        Assert.Equal("Rubble-6", Guide.Target!.Name);

        _machine.Transform.Position = new Vector3(9, 0, 0);
        _host.Step(TestGames.Frame);
        Assert.Equal("Rubble10", Guide.Target!.Name);
    }

    [Fact]
    public void A_piece_just_passed_gives_way_to_one_a_little_farther_ahead_until_it_is_the_only_one_left()
    {
        // ToArray takes a copy first, so destroying pieces cannot disturb the list being walked.
        foreach (var piece in _field.Children.Where(c => c.Tag == "Rubble").ToArray()) piece.Destroy();
        Piece("Behind", new Vector3(0, 0, -3));
        // About 7.07 away against 3 for the piece behind, so plain distance would pick Behind.
        // Lying ahead has to outweigh that difference.
        var ahead = Piece("Ahead", new Vector3(1, 0, 7));
        _host.Step(TestGames.Frame);
        _host.Step(TestGames.Frame);
        Assert.Equal("Ahead", Guide.Target!.Name); // the machine faces +z

        _machine.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // turned round
        _host.Step(TestGames.Frame);
        Assert.Equal("Behind", Guide.Target!.Name);

        _machine.Transform.Rotation = Quaternion.Identity;
        ahead.Destroy();
        _host.Step(TestGames.Frame);
        _host.Step(TestGames.Frame);
        Assert.Equal("Behind", Guide.Target!.Name);
    }

    [Fact]
    public void It_hides_when_the_task_is_off_or_the_field_is_cleared()
    {
        _clearing = false;
        _host.Step(TestGames.Frame);
        Assert.Equal(0, Guide.Opacity);

        // Switched on again so that the empty field is the only reason left to hide the marker.
        _clearing = true;
        foreach (var piece in _field.Children.Where(c => c.Tag == "Rubble").ToArray()) piece.Destroy();
        _host.Step(TestGames.Frame);
        _host.Step(TestGames.Frame);
        Assert.Equal(0, Guide.Opacity);
        Assert.Null(Guide.Target);
    }
}
