using System.Reflection;
using System.Runtime.InteropServices;
using Railmason.Engine.Platform;

namespace Railmason.Desktop.Platform;

/// <summary>
/// The desktop's answers for feedback mails: the board's product name from
/// the firmware tables (Linux) with the processor architecture, the OS
/// description from the runtime, and the game's assembly version.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private const string ProductNameFile = "/sys/devices/virtual/dmi/id/product_name";

    public DesktopDeviceInfo()
    {
        Model = ReadModel(ProductNameFile);
        OperatingSystem = RuntimeInformation.OSDescription;
        var assembly = typeof(DesktopDeviceInfo).Assembly;
        AppVersion = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
            ?? assembly.GetName().Version?.ToString() ?? "unknown";
    }

    public string Model { get; }

    public string OperatingSystem { get; }

    public string AppVersion { get; }

    /// <summary>"product (arch)", or "PC (arch)" when the product name cannot be read.</summary>
    public static string ReadModel(string productNameFile)
    {
        string arch = RuntimeInformation.OSArchitecture.ToString();
        var product = Engine.Storage.RegularFile.TryReadAll(productNameFile, 4096, out var bytes, out _) == Engine.Storage.FileReadState.Read
            ? System.Text.Encoding.UTF8.GetString(bytes).Trim()
            : "";
        return product.Length > 0 ? $"{product} ({arch})" : $"PC ({arch})";
    }
}
