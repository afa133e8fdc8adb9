using HoopNations.Engine.Platform;

namespace HoopNations.Engine.Tests.Core;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data", "/nowhere/yet", "/data/hoopnations")]
    // A home folder that does not exist yet is still where the data goes, never the folder the game started in.
    [InlineData(null, "/nowhere/yet", "/nowhere/yet/.local/share/hoopnations")]
    // A relative XDG_DATA_HOME is ignored, as the XDG rules say.
    [InlineData("relative/data", "/home/player", "/home/player/.local/share/hoopnations")]
    public void The_data_folder_follows_XDG_DATA_HOME_else_HOME(string? xdg, string home, string expected)
    {
        var folder = DataFolder.Default(name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null });
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Without_HOME_the_folder_is_still_absolute()
    {
        var folder = DataFolder.Default(_ => null);
        Assert.True(Path.IsPathRooted(folder), folder);
    }
}
