namespace Railmason.Engine.Tests.Support;

/// <summary>A test that needs root (the immutable attribute only root can set): skipped, with the reason, for anyone else.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (Environment.UserName != "root") Skip = "needs root: only root can make a file immutable (chattr +i)";
    }
}
