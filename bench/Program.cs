/*
 * Runs the benchmark named by the first argument, or the engine loop without one, and sets the
 * exit code: render and update return their own, an unknown name gives 2, the rest 0.
 */
using Railmason.Bench;

// dotnet run -c Release --project bench -- [engine|physics|render [LEVELS]|update [LEVELS]|ui]   (LEVELS: zero-based, "0,8")
var mode = args.Length > 0 ? args[0] : "engine";
switch (mode)
{
    case "engine":
        EngineBench.Run();
        break;
    case "physics":
        PhysicsBench.Run();
        break;
    case "render":
        return RenderBench.Run(args.Length > 1 ? args[1] : null);
    case "update":
        return UpdateBench.Run(args.Length > 1 ? args[1] : null);
    case "ui":
        UiBench.Run();
        break;
    default:
        Console.Error.WriteLine($"unknown benchmark '{mode}' (engine, physics, render, update, ui)");
        return 2;
}

return 0;
