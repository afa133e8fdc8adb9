using HoopNations.Engine.Platform;

namespace HoopNations.Engine.Tests.Platform;

public class DesktopOpenerTests
{
    private const string Link = "https://example.org/a b?x=\"1\"&y=$(id);z=`id`";

    [Theory]
    [InlineData(DesktopSystem.Linux, "xdg-open")]
    [InlineData(DesktopSystem.MacOS, "/usr/bin/open")]
    [InlineData(DesktopSystem.Windows, "explorer.exe")]
    public void Each_system_gets_its_own_opener_with_the_link_as_its_only_argument_and_no_shell(DesktopSystem system, string opener)
    {
        var info = DesktopOpener.StartInfo(Link, system);

        Assert.EndsWith(opener, info.FileName, StringComparison.Ordinal);
        Assert.False(info.UseShellExecute);
        Assert.Equal([Link], info.ArgumentList);
        Assert.Empty(info.Arguments);
    }
}
