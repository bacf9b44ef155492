/*
 * Tests how the site machines answer the player's keys. A test opens a MachineOnSite, holds keys,
 * runs some time and reads speed, heading, position or Drive.steer; a Hold without keys lets go. A
 * sign factor lets both pedals or both sides share one set of bounds. Rows come from the
 * SiteMachine enum where a rule is meant for the whole fleet, and are picked by hand where
 * crawlers, wheeled machines and the roller behave differently.
 */
using System.Numerics;
using Railmason.Engine.Input;
using Railmason.Game.Content.Levels;

namespace Railmason.Game.Tests.Vehicles;

/// <summary>
/// Every machine a player drives, on its own site, driven with the keys as a
/// player does: it moves off at once, a tap of a steering key turns the wheels
/// a visible amount that comes back at a watchable rate, the crawlers turn on
/// the spot, and the roller turns round between lanes of rubble.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class HandlingFeelTests
{
    /// <summary>Walking pace, m/s.</summary>
    private const float WalkingPace = 1.4f;

    public static TheoryData<SiteMachine, Key> Starts()
    {
        var rows = new TheoryData<SiteMachine, Key>();
        // Reading the enum means that a machine added to it is tested with both pedals without a
        // change here.
        foreach (var machine in Enum.GetValues<SiteMachine>())
        {
            rows.Add(machine, Key.W);
            rows.Add(machine, Key.S);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void From_a_standstill_half_a_second_of_pedal_is_past_walking_pace_without_a_lurch(SiteMachine which, Key pedal)
    {
        using var m = new MachineOnSite(which);
        // Speed is negative in reverse, so multiplying by the sign lets both pedals use the same
        // limits.
        float sign = pedal == Key.W ? 1 : -1;
        var from = m.Position;

        m.Hold(pedal);
        m.Run(0.5f);
        float atHalf = sign * m.Speed;
        m.Run(0.5f);
        float atOne = sign * m.Speed;

        // Reaching 1.4 m/s in 0.5 s takes a mean acceleration of at least 2.8 m/s². The factor 3.6
        // only turns the message into km/h.
        Assert.True(atHalf > WalkingPace, $"{atHalf * 3.6f:F1} km/h after 0.5 s");
        // The lower bound is the speed at half a second, so the machine may not slow down again,
        // and the upper bound of 4 m/s is what rules out a lurch.
        Assert.InRange(atOne, atHalf, 4f);
        Assert.True(Vector3.Distance(from, m.Position) > 1f, "it hardly moved in a second");
        Assert.True(m.UpY > 0.98f, $"reared to up.y = {m.UpY}");
    }

    public static TheoryData<SiteMachine, Key> Taps()
    {
        var rows = new TheoryData<SiteMachine, Key>();
        // The whole fleet is tapped to the left; only the driller and the roller are also tapped
        // to the right.
        foreach (var machine in Enum.GetValues<SiteMachine>()) rows.Add(machine, Key.A);
        rows.Add(SiteMachine.Driller, Key.D);
        rows.Add(SiteMachine.Roller, Key.D);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tenth_of_a_second_tap_turns_the_wheels_visibly_and_they_come_back_at_a_watchable_rate(SiteMachine which, Key side)
    {
        using var m = new MachineOnSite(which);
        float sign = side == Key.D ? 1 : -1;

        m.Hold(side);
        m.Run(0.1f);
        float atRelease = sign * m.Drive.steer;
        m.Hold();
        m.Run(0.1f);
        float shortlyAfter = sign * m.Drive.steer;
        m.Run(0.9f);

        // More than 10 degrees within 0.1 s means a mean swing of over 100 degrees a second.
        Assert.True(atRelease > 10f, $"the tap turned the wheels {atRelease:F1}°");
        Assert.True(shortlyAfter > 5f && shortlyAfter < atRelease, $"0.1 s after the tap the wheels stood at {shortlyAfter:F1}° (from {atRelease:F1}°)");
        // One second after release the steering is compared with 0 without a tolerance, so
        // centring has to land on zero and may not creep towards it or swing about it.
        Assert.Equal(0f, m.Drive.steer);
    }

    [Theory]
    [InlineData(SiteMachine.Cutter, 0f)]
    [InlineData(SiteMachine.Dumper, 0f)]
    [InlineData(SiteMachine.Crane, -0.5f)]
    public void The_tyres_on_screen_steer_as_the_wheels_do_and_keep_spinning(SiteMachine which, float rearShare)
    {
        using var m = new MachineOnSite(which);
        m.Hold(Key.W, Key.D);
        m.Run(0.4f);

        Assert.NotEmpty(m.Drive.steeredFrontModels);
        Assert.True(m.Drive.steer > 10f);
        Assert.All(m.Drive.steeredFrontModels, t => Assert.Equal(m.Drive.steer, Yaw(t), 1));
        // A share of 0 means there are no steered rear tyres at all. The crane's -0.5 turns them
        // against the front: 20 degrees in front gives -10 behind.
        if (rearShare == 0) Assert.Empty(m.Drive.steeredRearModels);
        else Assert.All(m.Drive.steeredRearModels, t => Assert.Equal(rearShare * m.Drive.steer, Yaw(t), 1));

        var tyre = m.Drive.steeredFrontModels[0].Transform;
        // Steering about the vertical leaves this vector alone, so only spin about the axle moves
        // it. A shift of 0.1 is a spin of about 6 degrees.
        var up = Vector3.Transform(Vector3.UnitY, tyre.LocalRotation);
        m.Run(0.2f);
        Assert.True(Vector3.Distance(up, Vector3.Transform(Vector3.UnitY, tyre.LocalRotation)) > 0.1f, "the steered tyre stopped spinning");
    }

    [Fact]
    public void The_rollers_rear_tyres_stay_fixed_to_its_frame_while_the_front_frame_swings()
    {
        using var m = new MachineOnSite(SiteMachine.Roller);
        m.Hold(Key.D);
        m.Run(0.4f);

        Assert.Empty(m.Drive.steeredFrontModels);
        Assert.Empty(m.Drive.steeredRearModels);
        // With no tyre in either steered list, the steering shows in the yaw of the first front
        // model, which has to match the steering angle.
        Assert.Equal(m.Drive.steer, m.Drive.visibleFrontWheels[0].Transform.LocalEulerAngles.Y, 1);
    }

    /// <summary>A tyre model's steering, degrees: its axle (local X) turned about the vertical.</summary>
    private static float Yaw(Engine.Core.SceneObject tyre)
    {
        // The axle is used because spin about it leaves it in place. A steering angle a takes X to
        // (cos a, 0, -sin a), hence the minus sign before Z.
        var axle = Vector3.Transform(Vector3.UnitX, tyre.Transform.LocalRotation);
        return MathF.Atan2(-axle.Z, axle.X) * 180f / MathF.PI;
    }

    [Fact]
    public void The_other_key_swings_the_wheels_across_at_the_steering_rate_not_the_centring_rate()
    {
        using var m = new MachineOnSite(SiteMachine.Cutter);
        m.Hold(Key.A);
        m.Run(0.1f);
        float left = m.Drive.steer;
        m.Hold(Key.D);
        m.Run(0.2f);

        // Going from beyond -10 to beyond 5 is at least 15 degrees in 0.2 s, or 75 degrees a
        // second. Centring alone would stop at 0.
        Assert.True(left < -10f, $"A turned the wheels {left:F1}°");
        Assert.True(m.Drive.steer > 5f, $"0.2 s of D after it left them at {m.Drive.steer:F1}°");
    }

    [Theory]
    [InlineData(SiteMachine.Driller, Key.A, -1)]
    [InlineData(SiteMachine.Driller, Key.D, 1)]
    [InlineData(SiteMachine.Excavator, Key.A, -1)]
    [InlineData(SiteMachine.Excavator, Key.D, 1)]
    [InlineData(SiteMachine.Cutter, Key.A, 0)]
    [InlineData(SiteMachine.Crane, Key.D, 0)]
    [InlineData(SiteMachine.Dumper, Key.A, 0)]
    public void A_steering_key_with_no_pedal_turns_a_crawler_on_the_spot_and_leaves_a_wheeled_machine_standing(SiteMachine which, Key side, int turns)
    {
        using var m = new MachineOnSite(which);
        var from = m.Position;
        float heading = m.Heading;

        m.Hold(side);
        m.Run(2f);
        // The mean rate over the two seconds. A crawler's 20 to 50 degrees a second is 40 to 100
        // degrees turned, with turns giving the expected side; a 0 there marks a wheeled machine,
        // which must stay under 1 degree a second.
        float rate = m.TurnedFrom(heading) / 2f;
        float afterTwo = m.Heading;
        m.Hold();
        m.Run(1f);
        float coasted = MathF.Abs(m.TurnedFrom(afterTwo));

        if (turns == 0) Assert.True(MathF.Abs(rate) < 1f, $"turned at {rate:F1}°/s standing");
        else Assert.InRange(turns * rate, 20f, 50f);
        // Measured after the extra second without keys, so drift while turning and while coasting
        // both count.
        Assert.True(Vector3.Distance(from, m.Position) < 0.6f, $"wandered {Vector3.Distance(from, m.Position):F2} m");
        Assert.True(coasted < 12f, $"kept turning {coasted:F1}° after the key was let go");
        Assert.True(m.UpY > 0.98f);
    }

    [Fact]
    public void A_crawler_turning_on_the_spot_drives_off_with_the_pedal()
    {
        using var m = new MachineOnSite(SiteMachine.Driller);
        m.Hold(Key.A);
        m.Run(1f);
        var from = m.Position;
        m.Hold(Key.A, Key.W);
        m.Run(1.5f);

        // The speed is signed, so the machine has to be moving forwards. The distance counts from
        // the end of the spin, which keeps any earlier wandering out of it.
        Assert.True(m.Speed > 2f, $"{m.Speed:F2} m/s with the pedal down");
        Assert.True(Vector3.Distance(from, m.Position) > 2f);
    }

    [Theory]
    [InlineData(SiteMachine.Roller, Key.D, 1.5f * RubbleField.LaneSpacing)]
    [InlineData(SiteMachine.Roller, Key.A, 1.5f * RubbleField.LaneSpacing)]
    [InlineData(SiteMachine.Driller, Key.D, 12f)]
    [InlineData(SiteMachine.Cutter, Key.A, 12f)]
    [InlineData(SiteMachine.Crane, Key.D, 11f)]
    public void At_its_working_pace_full_lock_turns_it_round_within_a_width(SiteMachine which, Key side, float widest)
    {
        using var m = new MachineOnSite(which);
        m.Hold(Key.W);
        m.Run(3f);
        float heading = m.Heading;
        var start = m.Position;
        // The right-hand direction before the turn, flattened to the ground. After half a circle
        // the displacement along it is the width of the turn, and the absolute value taken later
        // serves both sides.
        var right = new Vector3(m.Machine.Transform.Right.X, 0, m.Machine.Transform.Right.Z);
        float lowest = 1;

        m.Hold(Key.W, side);
        float t = 0, turned = 0, last = heading;
        for (; MathF.Abs(turned) < 180f && t < 20f; t += 1f / 60)
        {
            m.Run(1f / 60);
            // Adding one-frame differences lets the total reach 180 without depending on how a
            // large heading difference is signed. The 20 s limit ends the loop if the machine does
            // not come round.
            turned += m.TurnedFrom(last);
            last = m.Heading;
            lowest = MathF.Min(lowest, m.UpY);
        }

        float width = MathF.Abs(Vector3.Dot(m.Position - start, Vector3.Normalize(right)));
        Assert.True(t < 20f, "never came round");
        // Half a circle in 1.5 s would be 120 degrees a second.
        Assert.True(t > 1.5f, $"came round in {t:F2} s: a spin, not a turn");
        Assert.InRange(width, 1.5f, widest);
        Assert.True(lowest > 0.9f, $"tipped to up.y = {lowest}");
    }
}
