/*
 * Checks that GlEntryPoints.VersionAtLeast compares version parts as numbers, so 10.0 passes a
 * minimum of 4.3, and answers false instead of throwing for OpenGL ES, empty, null or unreadable
 * strings.
 */
using Railmason.Desktop.Rendering;

namespace Railmason.Desktop.Tests;

public class GlEntryPointsTests
{
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("4.3.0 NVIDIA 535.54", true)]
    [InlineData("10.0", true)]
    [InlineData("4.2.0 - Build 20.19", false)]
    [InlineData("3.3 (Core Profile) Mesa 21.0", false)]
    [InlineData("OpenGL ES 3.2 Mesa 22.3.6", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("garbage", false)]
    public void Reads_whether_a_version_string_is_desktop_GL_4_3_or_later(string? version, bool atLeast) =>
        Assert.Equal(atLeast, GlEntryPoints.VersionAtLeast(version, 4, 3));
}
