/*
 * Checks how the ads setting, which may be null, padded or in mixed case, is reduced to a mode and
 * which network that mode installs as the host's IAdNetwork service.
 */
using Railmason.Engine.Ads;
using Railmason.Game.Ads.Offline;
using Railmason.Game.Content;

namespace Railmason.Game.Tests.Ads;

[Collection(GameStatics.Name)]
public class AdsSetupTests
{
    [Theory]
    [InlineData(null, "offline", true)]
    [InlineData("offline", "offline", true)]
    [InlineData(" None ", "none", false)]
    [InlineData("simulator", "simulator", false)]
    [InlineData("loud", "offline", true)]
    public void The_ads_setting_picks_the_network_and_an_unknown_value_reads_as_offline(string? setting, string mode, bool network)
    {
        using var host = TestGames.NewHost();
        Assert.Equal(mode, AdsSetup.Normalise(host, setting));
        var installed = AdsSetup.InstallNetwork(host, setting);
        Assert.Equal(network, installed is OfflineAdNetwork);
        Assert.Same(installed, host.GetService<IAdNetwork>());
        // Normalise and InstallNetwork each log the complaint about an unknown value, so "loud"
        // gives 2 entries and the other settings give 0.
        Assert.Equal(setting == "loud" ? 2 : 0, host.Log.Recent.Count(l => l.Contains("is not offline, none or simulator", StringComparison.Ordinal)));
    }
}
