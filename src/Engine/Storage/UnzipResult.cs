namespace Railmason.Engine.Storage;

/// <summary>What <see cref="SafeUnzip.Unpack"/> did: the files it wrote, or why it refused the archive.</summary>
public sealed record UnzipResult
{
    public bool Succeeded => Problem is null;

    /// <summary>Why the archive was refused (nothing of it is left on disk), or null.</summary>
    public string? Problem { get; init; }

    /// <summary>Names of the files written, in archive order.</summary>
    public IReadOnlyList<string> Written { get; init; } = [];

    /// <summary>Entries passed over: folders, files in sub-folders, other extensions, links and devices.</summary>
    public int Ignored { get; init; }

    public static UnzipResult Refused(string problem) => new() { Problem = problem };
}
