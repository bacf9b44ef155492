using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Shell;

/// <summary>Runs the game with no window: fixed frame length, as fast as the machine allows.</summary>
internal static class HeadlessShell
{
    public static void Run(GameHost host, ShellOptions options)
    {
        float dt = options.FixedDt ?? (1f / 60f);
        long frame = 0;
        while (!host.QuitRequested && (options.Frames is null || frame < options.Frames))
        {
            if (host.GetService<IFramePacer>()?.NextFrames() is { } paced)
            {
                foreach (var seconds in paced) host.Step(seconds);
            }
            else
            {
                host.Step(dt);
            }
            frame++;
        }
    }
}
