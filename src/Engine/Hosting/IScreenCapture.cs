namespace Railmason.Engine.Hosting;

/// <summary>
/// Saves what is on screen to a picture file. The desktop layer fills it in;
/// the file is written once the frame asked in has been drawn.
/// </summary>
public interface IScreenCapture
{
    /// <param name="path">Full path of the PNG to write.</param>
    /// <param name="done">Called with the path when written, or with null and a reason when not.</param>
    void Request(string path, Action<string?, string> done);
}
