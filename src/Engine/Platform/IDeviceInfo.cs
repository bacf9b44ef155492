namespace Railmason.Engine.Platform;

/// <summary>
/// What the game may tell about the machine it runs on (feedback mails):
/// hardware model, operating system and the game's version. Never personal
/// data such as the user's or the machine's name.
/// </summary>
public interface IDeviceInfo
{
    string Model { get; }

    string OperatingSystem { get; }

    string AppVersion { get; }
}
