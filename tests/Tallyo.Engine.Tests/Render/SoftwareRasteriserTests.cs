/*
 * Checks when a thread cap is proposed for software drawing, where a null result means no cap and
 * even "0" counts as the user's choice, and that a variable set for native code arrives.
 */
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tests.Render;

public sealed class SoftwareRasteriserTests
{
    [Theory]
    [InlineData(true, null, SoftwareRasteriser.CappedThreads)]
    [InlineData(true, "", SoftwareRasteriser.CappedThreads)]
    [InlineData(true, "12", null)] // the user's own choice stands
    [InlineData(true, "0", null)]
    [InlineData(false, null, null)] // a GPU driver reads no such thing
    public void Threads_are_capped_only_for_software_drawing_the_user_left_alone(bool software, string? user, int? expected) =>
        Assert.Equal(expected, SoftwareRasteriser.ThreadCap(software, user));

    [Fact]
    public void The_cap_reaches_the_environment_native_libraries_read()
    {
        // On Unix, .NET keeps its own copy of the environment, so both views are read back.
        const string name = "TALLYO_TEST_NATIVE_VARIABLE";
        SoftwareRasteriser.SetNativeVariable(name, "4");
        Assert.Equal("4", SoftwareRasteriser.NativeVariable(name));
        Assert.Equal("4", Environment.GetEnvironmentVariable(name));
    }
}
