using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;

namespace Railmason.Game.Content;

/// <summary>A few boxes turning, to show the shell runs before the real scenes exist.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(GameHost host)
    {
        for (int i = 0; i < 5; i++)
        {
            var box = host.CreateObject($"Box{i}");
            box.Transform.Position = new Vector3((i - 2) * 2.5f, 1f, 0);
            box.AddComponent<Spinner>().DegreesPerSecond = 30 + (i * 15);
        }
    }
}
