using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Rendering;
using Railmason.Game.Effects;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// The stone being driven up to is never hidden behind the machine's own
/// mast and cab: the parts between the camera and a marked target on screen
/// draw see-through, and solid again once they no longer hide it.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class SeeThroughTests
{
    [Theory]
    [InlineData(15f)]
    [InlineData(10f)]
    [InlineData(6f)]
    public void Parts_between_the_camera_and_the_marked_stone_are_see_through(float distance)
    {
        using var site = new DrillingSite(settleSeconds: 1);
        var driller = site.Driller;
        var stone = site.Manager.LevelObject("DrillerStone1")!;
        var see = driller.GetComponent<SeeThroughParts>()!;
        var marker = HudMarkerManager.For(site.Host)!.Markers.First(m => m.Target == stone);

        // Driving straight at the stone, the chase camera behind: the line to the stone runs over cab and mast.
        driller.Transform.SetPositionAndRotation(stone.Transform.Position with { Y = 0.5f } - new Vector3(0, 0, distance), Quaternion.Identity);
        site.Host.RunFor(2f);
        Assert.True(marker.IsShown && marker.Placement.OnScreen);
        var faded = driller.GetComponentsInChildren<MeshRenderer>().Where(see.IsFaded).ToList();
        Assert.NotEmpty(faded);
        Assert.All(faded, r => Assert.Equal(ShaderKind.Transparent, r.SharedMaterial!.Shader));

        // Turned side-on, the stone off to the right, nothing stands in the way: every part solid again.
        driller.Transform.SetPositionAndRotation(stone.Transform.Position with { Y = 0.5f } - new Vector3(distance, 0, 0), Quaternion.Identity);
        site.Host.RunFor(3f);
        Assert.True(marker.IsShown);
        Assert.False(see.AnyFaded, string.Join(", ", driller.GetComponentsInChildren<MeshRenderer>().Where(see.IsFaded).Select(r => r.Owner.Name)));
        Assert.DoesNotContain(driller.GetComponentsInChildren<MeshRenderer>(), r => r.SharedMaterial!.Name.EndsWith("(see-through)", StringComparison.Ordinal));
    }
}
