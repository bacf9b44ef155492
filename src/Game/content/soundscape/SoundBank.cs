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
        if (!library.IsDefined(SoundNames.Blast)) Install(library, host.Options.Headless);
        return library;
    }

    public static void Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetService<AudioLibrary>() is { } library) Install(library, host.Options.Headless);
    }

    /// <summary>Every sound the game makes itself: its name, its length in samples and its recipe.</summary>
    internal static IReadOnlyList<(string Name, Func<int> Length, Func<string, AudioClip> Make)> Recipes { get; } =
    [
        .. Engines.Select(e => (e.Key, (Func<int>)(() => DieselVoice.LengthOf(e.Value)), (Func<string, AudioClip>)(name => DieselVoice.Make(name, e.Value)))),
        (AudioLibrary.Drill, () => ToolVoices.DrillHammerLength, ToolVoices.DrillHammer),
        (AudioLibrary.Saw, () => ToolVoices.LoopLength, ToolVoices.SawRunning),
        (AudioLibrary.Grind, () => ToolVoices.LoopLength, ToolVoices.RockGrind),
        (AudioLibrary.Crunch, () => Synth.SamplesIn(ToolVoices.RollerCrunchSeconds), ToolVoices.RollerCrunch),
        (AudioLibrary.CraneMotor, () => ToolVoices.LoopLength, ToolVoices.HydraulicWhine),
        (AudioLibrary.Click, () => Synth.SamplesIn(InterfaceVoices.ClickSeconds), InterfaceVoices.Click),
        (AudioLibrary.Chime, () => Synth.SamplesIn(InterfaceVoices.ChimeSeconds), InterfaceVoices.Chime),
        (AudioLibrary.Ambience, () => SiteAmbience.Length, SiteAmbience.Grass),
        (AudioLibrary.Explosion, () => BlastVoice.Length, BlastVoice.Make),
        (SoundNames.HydraulicWhine, () => ToolVoices.LoopLength, ToolVoices.HydraulicWhine),
        (SoundNames.ValveClunk, () => Synth.SamplesIn(ToolVoices.ValveClunkSeconds), ToolVoices.ValveClunk),
        (SoundNames.EndStopThud, () => Synth.SamplesIn(ToolVoices.EndStopThudSeconds), ToolVoices.EndStopThud),
        (SoundNames.TrackClank, () => ToolVoices.LoopLength, ToolVoices.TrackClank),
        (SoundNames.SawBite, () => ToolVoices.LoopLength, ToolVoices.SawBite),
        (SoundNames.HookChain, () => Synth.SamplesIn(ToolVoices.HookChainSeconds), ToolVoices.HookChain),
        (SoundNames.PatchLanding, () => Synth.SamplesIn(ToolVoices.PatchLandingSeconds), ToolVoices.PatchLanding),
        (SoundNames.StoneCrack, () => Synth.SamplesIn(StoneVoices.CrackSeconds), StoneVoices.Crack),
        (SoundNames.StoneBreak, () => Synth.SamplesIn(StoneVoices.BreakSeconds), StoneVoices.Break),
        (SoundNames.Blast, () => BlastVoice.Length, BlastVoice.Make),
        (SoundNames.SnowAmbience, () => SiteAmbience.Length, SiteAmbience.Snow),
        (SoundNames.MenuTheme, () => MenuTheme.Length, MenuTheme.Make),
    ];

    /// <summary>
    /// Defines every recipe. With nobody listening (headless) a sound is only made if its samples are
    /// read: sources play, loop and end by the clip's length alone, which is known without making it,
    /// so the run goes as it would with a speaker (making them all cost a fifth of a headless start).
    /// </summary>
    private static void Install(AudioLibrary library, bool headless)
    {
        foreach (var (name, length, make) in Recipes)
        {
            if (headless) library.Define(name, () => AudioClip.Later(name, length(), Synth.Rate, () => make(name).Samples));
            else library.Define(name, () => make(name));
        }
    }
}
