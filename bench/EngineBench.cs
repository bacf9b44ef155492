/*
 * Fills one GameHost with objects whose component adds the frame time to a field on each Update,
 * then prints how fast the host runs them. Run builds the scene, lets 60 frames pass untimed, and
 * only then starts the watch. The first objects also carry a routine that loops for the whole run.
 */
using System.Collections;
using System.Diagnostics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Routines;

namespace Railmason.Bench;

/// <summary>Headless engine loop: 10,000 objects each with a frame update, 1,000 waiting routines.</summary>
internal static class EngineBench
{
    private const int Objects = 10_000;
    private const int Routines = 1_000;
    private const int Frames = 2_000;

    public static void Run()
    {
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        var parent = host.CreateObject("root");
        for (int i = 0; i < Objects; i++)
        {
            var o = host.CreateObject("o" + i, i % 10 == 0 ? null : parent);
            var b = o.AddComponent<Bob>();
            // The remainder spreads the waits over seven lengths from 0.5 s to 6.5 s (i = 8 waits
            // 1.5 s), so the routines do not all come due in the same frame.
            if (i < Routines) b.StartRoutine(b.Wait(0.5f + (i % 7)));
        }

        host.RunFrames(60); // warm up JIT and start everything
        var watch = Stopwatch.StartNew();
        host.RunFrames(Frames);
        watch.Stop();
        double fps = Frames / watch.Elapsed.TotalSeconds;
        Console.WriteLine($"engine: {Objects} objects with Update, {Routines} waiting routines: {fps:F0} frames/s ({watch.Elapsed.TotalMilliseconds / Frames:F3} ms/frame)");
    }

    private sealed class Bob : Component
    {
        private float _phase;

        protected internal override void Update() => _phase += Host.Time.DeltaTime;

        public IEnumerator Wait(float seconds)
        {
            while (true)
            {
                yield return new WaitSeconds(seconds);
                _phase = 0;
            }
        }
    }
}
