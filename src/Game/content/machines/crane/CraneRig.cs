using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.World;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Machines;

/// <summary>The crane's working parts that the gameplay screen and the level wire to.</summary>
internal sealed record CraneTools(
    CraneParts Parts,
    CraneBaseRotation BaseRotation,
    CraneArmRotation ArmRotation,
    CraneArmInOut InOut,
    SceneObject TelescopeSound,
    SceneObject SlewSound,
    CraneHookWorking Hook,
    SceneObject CarriedPatch,
    CraneLoadGuard Guard);

/// <summary>
/// Gives the mobile crane its joints, their limits and speeds, the joint
/// sounds, a hook that hangs plumb and swings, the hook's trigger and task,
/// the patch it carries and the guard that keeps hook and load out of things.
/// </summary>
internal static class CraneRig
{
    /// <summary>Slewing range either side of straight ahead, degrees.</summary>
    public const float SlewReach = 150f;

    /// <summary>Boom angle above the horizontal: lowest and highest.</summary>
    public const float BoomLowest = 3f;

    public const float BoomHighest = 72f;

    public const float CableLength = 3.5f;

    /// <summary>Joint speeds: a full half turn in about ten seconds, the boom from low to high in about eight.</summary>
    public const float SlewSpeed = 18f;

    public const float LuffSpeed = 9f;

    public const float TelescopeSpeed = 2f;

    public static CraneTools Build(ModelKit kit, CraneParts crane, AudioLibrary sounds)
    {
        var root = crane.Root;
        var slew = root.AddComponent<CraneBaseRotation>();
        slew.objectToBeRotated = crane.Superstructure;
        slew.min = CraneModel.SlewRest - SlewReach;
        slew.max = CraneModel.SlewRest + SlewReach;
        slew.speedIndexFector = SlewSpeed / slew.speedIndex;

        var luff = root.AddComponent<CraneArmRotation>();
        luff.objectToBeRotated = crane.Boom;
        luff.axis = RotationAxis.z;
        luff.min = BoomLowest;
        luff.max = BoomHighest;
        luff.speedIndex = LuffSpeed;

        var telescope = root.AddComponent<CraneArmInOut>();
        telescope.objectToBeTraslated = crane.Telescope;
        telescope.axis = MoveOnAxis.x;
        telescope.min = CraneModel.TelescopeIn;
        telescope.max = CraneModel.TelescopeOut;
        telescope.speedindex = TelescopeSpeed;

        var motor = sounds.Require(AudioLibrary.CraneMotor);
        var telescopeSound = Sound(root, "TelescopeSound", motor, 1.35f);
        var slewSound = Sound(root, "SlewSound", motor, 0.85f);

        // The hook is a body of its own, so its trigger meets the level's triggers wherever the joints
        // take it. It must be a dynamic one (the physics never pairs kinematic bodies with static
        // scenery), held by the joints: frozen, weightless, and put where the hook is every step.
        var hookBody = crane.Hook.AddComponent<Rigidbody>();
        hookBody.UseGravity = false;
        hookBody.Constraints = RigidbodyConstraints.FreezeAll;
        var catcher = crane.Hook.AddComponent<SphereCollider>();
        catcher.IsTrigger = true;
        catcher.Radius = 0.55f;
        catcher.Center = new Vector3(0, -0.8f, 0);
        var task = crane.Hook.AddComponent<CraneHookWorking>();
        var patch = TunnelPatchModel.Build(kit, crane.Hook, "CarriedTunnelPatch", new Vector3(0, -CraneModel.HookReach - TunnelPatchModel.LiftHeight, 0));
        patch.Hide();
        task.craneTunnelPatch = patch;

        var hang = crane.BoomTip.AddComponent<CraneHookHang>();
        hang.superstructure = crane.Superstructure;
        hang.load = patch;
        hang.cableLength = CableLength;

        var guard = root.AddComponent<CraneLoadGuard>();
        guard.crane = root;
        guard.joints.AddRange([crane.Superstructure, crane.Boom, crane.Telescope]);
        guard.superstructure = crane.Superstructure;
        guard.boomTip = crane.BoomTip;
        guard.hook = crane.Hook;
        guard.load = patch;
        guard.hookProbes.Add(new CraneLoadGuard.Probe(Vector3.Zero, 0.45f));
        guard.hookProbes.Add(new CraneLoadGuard.Probe(new Vector3(0, -CableLength - 0.7f, 0.2f), 0.45f));
        guard.loadProbes.AddRange(TunnelPatchProbes());
        return new CraneTools(crane, slew, luff, telescope, telescopeSound, slewSound, task, patch, guard);
    }

    /// <summary>Spheres along the patch's arch, its feet included, in the patch's frame.</summary>
    public static IEnumerable<CraneLoadGuard.Probe> TunnelPatchProbes()
    {
        const float radius = 0.75f;
        float ring = TunnelPatchModel.InnerRadius + (TunnelPatchModel.Thickness / 2);
        for (int i = 0; i <= 8; i++)
        {
            float a = i * MathF.PI / 8;
            yield return new CraneLoadGuard.Probe(new Vector3(MathF.Cos(a) * ring, MathF.Max(MathF.Sin(a) * ring, radius), 0), radius);
        }
    }

    private static SceneObject Sound(SceneObject root, string name, AudioClip clip, float pitch)
    {
        var holder = root.Host.CreateObject(name, root, active: false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Pitch = pitch;
        source.Volume = 0.6f;
        source.PlayOnEnable = true;
        return holder;
    }
}
