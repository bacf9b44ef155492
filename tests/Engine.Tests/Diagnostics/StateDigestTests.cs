/*
 * Checks how fine a difference the text from StateDigest.Of can show and which bodies it takes in.
 * The tests build hosts from one shared scene of two bodies, change a pose, destroy a body or add
 * left-out ones, and then compare digest strings or their readable start. The expected count of 2
 * bodies comes from that shared scene, so a body added to the helper changes the expected texts
 * too.
 */
using System.Numerics;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;

namespace Railmason.Engine.Tests.Diagnostics;

public class StateDigestTests
{
    /// <summary>
    /// Both parameters are offsets on the crate's fixed pose: zero for both gives the reference
    /// scene, and 1 degree turns the crate to 31. The cart never varies and is kinematic, so the
    /// digest meets both a dynamic and a kinematic body.
    /// </summary>
    private static GameHost HostWithBodies(Vector3 shift, float degrees)
    {
        var host = new GameHost(new HostOptions { LogToConsole = false, Headless = true });
        var crate = host.CreateObject("Crate");
        crate.Transform.Position = new Vector3(1.2f, 0.5f, -3.3f) + shift;
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (30f + degrees) * MathF.PI / 180f);
        crate.AddComponent<Rigidbody>();
        var cart = host.CreateObject("Cart");
        cart.Transform.Position = new Vector3(-4f, 0.25f, 7f);
        cart.AddComponent<Rigidbody>().IsKinematic = true;
        return host;
    }

    [Theory]
    [InlineData(0.0001f, 0f, true)] // a tenth of a millimetre is below the digest's grain
    [InlineData(0.01f, 0f, false)]
    [InlineData(0f, 1f, false)]
    public void A_digest_tells_apart_states_a_centimetre_or_a_degree_apart_but_not_closer(float shift, float degrees, bool same)
    {
        using var reference = HostWithBodies(Vector3.Zero, 0);
        using var other = HostWithBodies(new Vector3(shift, 0, 0), degrees);

        Assert.Equal(same, StateDigest.Of(reference) == StateDigest.Of(other));
    }

    [Fact]
    public void A_digest_names_the_frame_and_the_bodies_it_covers_and_drops_destroyed_ones()
    {
        using var host = HostWithBodies(Vector3.Zero, 0);
        host.RunFrames(3);
        var before = StateDigest.Of(host);
        Assert.StartsWith("frame 3 bodies 2 hash ", before, StringComparison.Ordinal);

        // The digest is read after one more frame, so the frame number goes from 3 to 4 while the
        // count drops from 2 to 1.
        host.Registry.All.OfType<Rigidbody>().First().Owner.Destroy();
        host.RunFrames(1);

        Assert.StartsWith("frame 4 bodies 1 hash ", StateDigest.Of(host), StringComparison.Ordinal);
    }

    [Fact]
    public void Bodies_under_a_left_out_object_neither_count_nor_change_the_hash()
    {
        using var plain = HostWithBodies(Vector3.Zero, 0);
        using var host = HostWithBodies(Vector3.Zero, 0);
        var aside = host.CreateObject("Aside", active: false);
        aside.AddComponent<LeftOutOfDigest>();
        // Spare and Deeper sit one and two levels below the marked object, so the mark has to
        // reach through the whole branch; counting them would give 4 bodies.
        var spare = host.CreateObject("Spare", aside);
        spare.AddComponent<Rigidbody>();
        host.CreateObject("Deeper", spare).AddComponent<Rigidbody>();
        var before = StateDigest.Of(host);

        spare.Transform.Position = new Vector3(5, 5, 5);

        Assert.Equal(StateDigest.Of(plain), before);
        Assert.Equal(before, StateDigest.Of(host));
        Assert.Contains(" bodies 2 ", before, StringComparison.Ordinal);
    }
}
