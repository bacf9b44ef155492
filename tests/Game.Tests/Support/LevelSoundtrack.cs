using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Game.Content;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests;

/// <summary>
/// An autoplayed level recorded as the player hears it: the mix as the
/// audio system renders it (the same samples <c>--audio-out</c> writes), and
/// for every frame which machine was driven, which joints moved, whether the
/// blast showed, and each source's share of the frame's mix.
/// </summary>
internal sealed class LevelSoundtrack : IAudioSink
{
    public sealed record FrameNote(long FirstFrame, float Time, string? Driven, bool BlastShown, IReadOnlyList<JointCue> JointsMoving, IReadOnlyDictionary<AudioSource, float> Shares);

    private readonly List<float> _samples = [];
    private Dictionary<AudioSource, float> _shares = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<float> Samples => _samples;

    public List<FrameNote> Frames { get; } = [];

    public bool Ended { get; private set; }

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (float s in stereo) _samples.Add(s);
    }

    /// <summary>Plays <paramref name="level"/> to its end with the autopilots, recording; <paramref name="everyFrame"/> runs before each frame.</summary>
    public static LevelSoundtrack Play(TempFolder temp, int level, float maxSeconds, Action<GameHost>? everyFrame = null)
    {
        TestGames.ResetStatics();
        GameBoot.ExitCode = 0;
        using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = temp.Path });
        GameBoot.Start(host, new BootOptions { Level = level, Autoplay = true, ExitOnLevelEnd = true });
        var track = new LevelSoundtrack();
        var system = host.Require<AudioSystem>();
        system.AddSink(track);
        system.Renderer!.Metered = (source, rms) => track._shares[source] = rms;
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        var joints = host.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<JointCue>(includeInactive: true)).ToList();
        int frames = (int)(maxSeconds / TestGames.Frame);
        while (!host.QuitRequested && frames-- > 0)
        {
            everyFrame?.Invoke(host);
            long first = track._samples.Count / 2;
            track._shares = new(ReferenceEqualityComparer.Instance);
            host.Step(TestGames.Frame);
            var followed = manager.vehicleCamera?.Target;
            var driven = followed is not null && manager.playerVehicles.Contains(followed) && followed.ActiveInHierarchy
                && followed.GetComponent<DriveScript>() is { Enabled: true } ? followed : null;
            track.Frames.Add(new FrameNote(first, host.Time.Time, driven?.Name, manager.LevelObject("Explosion")?.ActiveSelf == true,
                [.. joints.Where(j => j.Moving)], track._shares));
        }

        track.Ended = host.QuitRequested;
        return track;
    }

    /// <summary>The loudest 400 ms of the recording (K-weighted, as the loudness meter hears it): its start in seconds and its loudness.</summary>
    public (float Seconds, double Lufs) LoudestMoment()
    {
        var meter = Meter();
        var blocks = meter.Momentary().ToList();
        int best = blocks.IndexOf(blocks.Max());
        return ((best * 0.1f), blocks[best]);
    }

    public LoudnessMeter Meter()
    {
        var meter = new LoudnessMeter(AudioSystem.OutputRate);
        meter.Add(_samples.ToArray());
        return meter;
    }

    /// <summary>The mix's RMS over the frames that match.</summary>
    public double Rms(Func<FrameNote, bool> which)
    {
        double sum = 0;
        long count = 0;
        for (int f = 0; f < Frames.Count; f++)
        {
            if (!which(Frames[f])) continue;
            long end = f + 1 < Frames.Count ? Frames[f + 1].FirstFrame : _samples.Count / 2;
            for (long i = Frames[f].FirstFrame * 2; i < end * 2; i++) sum += _samples[(int)i] * _samples[(int)i];
            count += (end - Frames[f].FirstFrame) * 2;
        }

        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }
}
