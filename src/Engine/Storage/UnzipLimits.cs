namespace Railmason.Engine.Storage;

/// <summary>What <see cref="SafeUnzip"/> lets out of an archive it does not trust.</summary>
public sealed record UnzipLimits
{
    /// <summary>File extensions that are extracted, compared exactly (".PNG" is not ".png").</summary>
    public IReadOnlyList<string> Extensions { get; init; } = [".png", ".jpg"];

    /// <summary>Most files extracted from one archive.</summary>
    public int MaxFiles { get; init; } = 64;

    /// <summary>Largest uncompressed file.</summary>
    public long MaxFileBytes { get; init; } = 4L * 1024 * 1024;

    /// <summary>Largest uncompressed total of the extracted files.</summary>
    public long MaxTotalBytes { get; init; } = 32L * 1024 * 1024;

    /// <summary>Longest file name, extension included.</summary>
    public int MaxNameLength { get; init; } = 100;
}
