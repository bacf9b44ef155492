using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Game.Content.Machines;
using Railmason.Game.Effects;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Soundscape;

/// <summary>
/// Gives the built machines their working sounds and puts every machine
/// sound where it comes from: the hydraulic joints (whine, valve clunks,
/// end-stop thuds), the driller's tracks, the saw's load, the crane hook's
/// chain and landing. Only cues are added; nothing the machines do changes.
/// </summary>
internal static class MachineSounds
{
    /// <summary>Metres within which a machine's sounds play at full volume: the driving camera is well inside, the work cameras about at the edge.</summary>
    public const float NearDistance = 20f;

    public static void Add(MachineSet set, AudioLibrary sounds)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(sounds);
        foreach (var machine in set.InOrder)
        {
            foreach (var source in machine.GetComponentsInChildren<AudioSource>(includeInactive: true)) Place(source);
        }

        var driller = set.DrillerParts;
        var drillerKnocks = Knocks(driller.Root);
        Joint(driller.Base, "Slew", sounds, drillerKnocks, () => driller.Base.Transform.LocalEulerAngles.Y, float.NaN, float.NaN);
        Joint(driller.Arm, "Arm", sounds, drillerKnocks, () => ArmPitch(driller.Arm), -MachinePrefabs.ArmLowering, 0);
        Tracks(driller.Root, sounds);

        var cutter = set.CutterParts;
        var cutterKnocks = Knocks(cutter.Root);
        Joint(cutter.Base, "Slew", sounds, cutterKnocks, () => cutter.Base.Transform.LocalEulerAngles.Y, -OperatingControls.CutterYawLimit, OperatingControls.CutterYawLimit);
        Joint(cutter.Arm, "Arm", sounds, cutterKnocks, () => ArmPitch(cutter.Arm), 0, OperatingControls.CutterArmDrop);
        var load = cutter.Root.AddComponent<SawLoad>();
        load.cutter = set.CutterTask;
        load.running = set.SawSound;
        load.bite = Loop(cutter.SawHead, "SawBite", sounds.Require(SoundNames.SawBite));

        var crane = set.CraneTools;
        // Its pumps are what the operator hears from the work camera, further out than the driving one.
        foreach (var pump in new[] { crane.TelescopeSound, crane.SlewSound }) pump.GetComponent<AudioSource>()!.Volume = 1f;
        var craneKnocks = Knocks(crane.Parts.Root);
        // The crane's joints have their pump sounds already (switched by its controls): these add the valves and the stops.
        Joint(crane.Parts.Superstructure, null, sounds, craneKnocks, () => crane.Parts.Superstructure.Transform.LocalEulerAngles.Y, crane.BaseRotation.min, crane.BaseRotation.max);
        Joint(crane.Parts.Boom, null, sounds, craneKnocks, () => crane.Parts.Boom.Transform.LocalEulerAngles.Z, crane.ArmRotation.min, crane.ArmRotation.max);
        var telescope = Joint(crane.Parts.Telescope, null, sounds, craneKnocks, () => crane.Parts.Telescope.Transform.LocalPosition.X, crane.InOut.min, crane.InOut.max);
        telescope.turns = false;
        telescope.threshold = 0.05f;
        telescope.stopTolerance = 0.02f;

        var hookSource = crane.Parts.Hook.AddComponent<AudioSource>();
        Place(hookSource);
        var hook = crane.Parts.Hook.AddComponent<CraneLoadCue>();
        hook.hook = crane.Hook;
        hook.source = hookSource;
        hook.chain = sounds.Require(SoundNames.HookChain);
        hook.landing = sounds.Require(SoundNames.PatchLanding);
    }

    /// <summary>A tracked machine's clank, following its ground speed.</summary>
    public static void Tracks(SceneObject root, AudioLibrary sounds)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(sounds);
        root.AddComponent<TrackClatter>().clank = Loop(root, "TrackClank", sounds.Require(SoundNames.TrackClank));
    }

    /// <summary>A sound placed in the world at a machine's scale.</summary>
    public static void Place(AudioSource source)
    {
        source.Spatial = true;
        source.MinDistance = NearDistance;
    }

    private static float ArmPitch(SceneObject arm) => OperatingControls.Signed(OperatingControls.PitchAboutX(arm.Transform.LocalRotation));

    private static AudioSource Knocks(SceneObject root)
    {
        var holder = root.Host.CreateObject("JointKnocks", root);
        var source = holder.AddComponent<AudioSource>();
        source.Volume = 0.8f;
        Place(source);
        return source;
    }

    private static AudioSource Loop(SceneObject owner, string name, AudioClip clip)
    {
        var holder = owner.Host.CreateObject(name + "Sound", owner);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        Place(source);
        return source;
    }

    private static JointCue Joint(SceneObject joint, string? whineName, AudioLibrary sounds, AudioSource knocks, Func<float> read, float min, float max)
    {
        var cue = joint.AddComponent<JointCue>();
        cue.read = read;
        cue.min = min;
        cue.max = max;
        cue.knocks = knocks;
        cue.clunk = sounds.Require(SoundNames.ValveClunk);
        cue.thud = sounds.Require(SoundNames.EndStopThud);
        if (whineName is not null) cue.whine = Loop(joint, whineName + "Whine", sounds.Require(SoundNames.HydraulicWhine));
        return cue;
    }
}
