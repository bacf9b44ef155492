using Railmason.Engine.Audio;
using Railmason.Engine.Hosting;

namespace Railmason.Game.Content.Soundscape;

/// <summary>
/// Puts the game's own sounds into the host's clip library, each made in
/// code the first time it is asked for. The engine's built-in names get the
/// game's versions, so every part that asks for the drill or the chime by
/// its old name hears the new one.
/// </summary>
internal static class SoundBank
{
    /// <summary>Each machine's diesel: its firing rate, cylinders and the rest of its character.</summary>
    public static readonly IReadOnlyDictionary<string, DieselCharacter> Engines = new Dictionary<string, DieselCharacter>(StringComparer.Ordinal)
    {
        // A heavy four on the tracked drill rig: slow, thumping, lots of clatter.
        [SoundNames.DrillerEngine] = new(FiringHz: 30f, Cylinders: 4, Unevenness: 0.12f, ExhaustHz: 115f, BodyHz: 420f, Clatter: 0.9f, TurboHz: 0, Turbo: 0, Rumble: 0.5f, Seed: 1),
        // A smoother turbo six on the cutter, higher and busier.
        [SoundNames.CutterEngine] = new(FiringHz: 54f, Cylinders: 6, Unevenness: 0.06f, ExhaustHz: 170f, BodyHz: 640f, Clatter: 0.5f, TurboHz: 2900f, Turbo: 0.6f, Rumble: 0.35f, Seed: 2),
        // A lumpy little three on the roller, rattling its frame.
        [SoundNames.RollerEngine] = new(FiringHz: 22f, Cylinders: 3, Unevenness: 0.2f, ExhaustHz: 90f, BodyHz: 330f, Clatter: 1.1f, TurboHz: 0, Turbo: 0, Rumble: 0.6f, Seed: 3),
        // The crane's big eight: deep, even, with a turbo over it.
        [SoundNames.CraneEngine] = new(FiringHz: 40f, Cylinders: 8, Unevenness: 0.05f, ExhaustHz: 78f, BodyHz: 260f, Clatter: 0.4f, TurboHz: 1850f, Turbo: 0.8f, Rumble: 0.7f, Seed: 4),
        [SoundNames.DumperEngine] = new(FiringHz: 46f, Cylinders: 6, Unevenness: 0.08f, ExhaustHz: 130f, BodyHz: 520f, Clatter: 0.6f, TurboHz: 2300f, Turbo: 0.4f, Rumble: 0.5f, Seed: 5),
        [SoundNames.ExcavatorEngine] = new(FiringHz: 34f, Cylinders: 4, Unevenness: 0.1f, ExhaustHz: 100f, BodyHz: 380f, Clatter: 0.8f, TurboHz: 2100f, Turbo: 0.3f, Rumble: 0.5f, Seed: 6),
    };

    /// <summary>The host's clip library with the game's sounds in it (put in on first use, for scenes built without the boot).</summary>
    public static AudioLibrary Library(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var library = host.Require<AudioLibrary>();
        if (!library.IsDefined(SoundNames.Blast)) Install(library);
        return library;
    }

    public static void Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetService<AudioLibrary>() is { } library) Install(library);
    }

    private static void Install(AudioLibrary library)
    {
        foreach (var (name, character) in Engines) library.Define(name, () => DieselVoice.Make(name, character));

        Define(library, AudioLibrary.Drill, ToolVoices.DrillHammer);
        Define(library, AudioLibrary.Saw, ToolVoices.SawRunning);
        Define(library, AudioLibrary.Grind, ToolVoices.RockGrind);
        Define(library, AudioLibrary.Crunch, ToolVoices.RollerCrunch);
        Define(library, AudioLibrary.CraneMotor, ToolVoices.HydraulicWhine);
        Define(library, AudioLibrary.Click, InterfaceVoices.Click);
        Define(library, AudioLibrary.Chime, InterfaceVoices.Chime);
        Define(library, AudioLibrary.Ambience, SiteAmbience.Grass);
        Define(library, AudioLibrary.Explosion, BlastVoice.Make);

        Define(library, SoundNames.HydraulicWhine, ToolVoices.HydraulicWhine);
        Define(library, SoundNames.ValveClunk, ToolVoices.ValveClunk);
        Define(library, SoundNames.EndStopThud, ToolVoices.EndStopThud);
        Define(library, SoundNames.TrackClank, ToolVoices.TrackClank);
        Define(library, SoundNames.SawBite, ToolVoices.SawBite);
        Define(library, SoundNames.HookChain, ToolVoices.HookChain);
        Define(library, SoundNames.PatchLanding, ToolVoices.PatchLanding);
        Define(library, SoundNames.StoneCrack, StoneVoices.Crack);
        Define(library, SoundNames.StoneBreak, StoneVoices.Break);
        Define(library, SoundNames.Blast, BlastVoice.Make);
        Define(library, SoundNames.SnowAmbience, SiteAmbience.Snow);
        Define(library, SoundNames.MenuTheme, MenuTheme.Make);
    }

    private static void Define(AudioLibrary library, string name, Func<string, AudioClip> recipe) => library.Define(name, () => recipe(name));
}
