using Railmason.Bench;

// dotnet run -c Release --project bench -- [engine|physics|render|ui]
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
        return RenderBench.Run();
    case "ui":
        UiBench.Run();
        break;
    default:
        Console.Error.WriteLine($"unknown benchmark '{mode}' (engine, physics, render, ui)");
        return 2;
}

return 0;
