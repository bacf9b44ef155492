using System.Numerics;
using Railmason.Engine.Input;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Scenes;

namespace Railmason.Game.Tests.Content;

/// <summary>A machine held against something while the pedal is down gets a line saying so, gone once it moves or the pedal is let go.</summary>
[Collection(GameStatics.Name)]
public sealed class StuckWatchTests
{
    [Fact]
    public void Driving_into_the_rock_face_says_what_holds_the_machine_until_it_backs_away()
    {
        using var site = new DrillingSite(settleSeconds: 1);
        var driller = site.Driller;
        var panel = site.Host.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<TaskPanel>()).Single();
        driller.Transform.SetPositionAndRotation(new Vector3(20, 0.5f, SiteLayout.FaceZ - 3.5f), Quaternion.Identity);
        site.Host.RunFor(1f);

        site.Hold(Key.W);
        site.Host.RunFor(0.6f);
        Assert.DoesNotContain("holds the machine", panel.hint!.Text, StringComparison.Ordinal);
        site.Host.RunFor(2f);
        Assert.StartsWith("Something holds the machine: back up (S)", panel.hint.Text, StringComparison.Ordinal);

        site.Hold(Key.S);
        site.Host.RunFor(1.5f);
        Assert.DoesNotContain("holds the machine", panel.hint.Text, StringComparison.Ordinal);
        site.Hold();
    }
}
