using Railmason.Bench;

// dotnet run -c Release --project bench -- [engine|physics|render|all]
var mode = args.Length > 0 ? args[0] : "engine";
switch (mode)
{
    case "engine":
        EngineBench.Run();
        break;
    case "physics":
        PhysicsBench.Run();
        break;
    default:
        Console.Error.WriteLine($"unknown benchmark '{mode}' (engine, physics)");
        return 2;
}

return 0;
