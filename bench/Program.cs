using Railmason.Bench;

// dotnet run -c Release --project bench -- [engine|physics|headless [LEVELS]|render [LEVELS]|update [LEVELS]|ui] [--repeat N] [--size WxH[,WxH]]
// (LEVELS: zero-based, "0,8"; --repeat: physics, headless and render run N times and print min / median / max;
// --size: the render bench's window sizes, 1280x720 unless given, each held against the first)
var rest = args.ToList();
int repeat = 1;
int flag = rest.IndexOf("--repeat");
if (flag >= 0)
{
    if (flag + 1 >= rest.Count || !int.TryParse(rest[flag + 1], out repeat) || repeat < 1)
    {
        Console.Error.WriteLine("--repeat needs a whole number of runs, at least 1");
        return 2;
    }

    rest.RemoveRange(flag, 2);
}

var sizes = new List<(int Width, int Height)> { (1280, 720) };
flag = rest.IndexOf("--size");
if (flag >= 0)
{
    var given = flag + 1 < rest.Count ? WindowSizes.Parse(rest[flag + 1]) : null;
    if (given is null)
    {
        Console.Error.WriteLine("--size needs window sizes as WIDTHxHEIGHT, several separated by commas (1280x720,1920x1080)");
        return 2;
    }

    sizes = given;
    rest.RemoveRange(flag, 2);
}

var mode = rest.Count > 0 ? rest[0] : "engine";
string? levels = rest.Count > 1 ? rest[1] : null;
switch (mode)
{
    case "engine":
        EngineBench.Run();
        break;
    case "physics":
        PhysicsBench.Run(repeat);
        break;
    case "headless":
        return HeadlessBench.Run(levels, repeat);
    case "render":
        return RenderBench.Run(levels, repeat, sizes);
    case "update":
        return UpdateBench.Run(levels);
    case "ui":
        UiBench.Run();
        break;
    default:
        Console.Error.WriteLine($"unknown benchmark '{mode}' (engine, physics, headless, render, update, ui)");
        return 2;
}

return 0;
