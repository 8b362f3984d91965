/*
 * Checks the order in which DataFolder.Resolve picks the data folder, and that the default save
 * path follows DataFolder.Override.
 */
using Redline.Engine;

namespace Redline.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/explicit", "/env", "/xdg", "/home/p", "/explicit")]
    [InlineData(null, "/env", "/xdg", "/home/p", "/env")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/RedlineRoads")]
    [InlineData(null, "", "relative/xdg", "/home/p", "/home/p/.local/share/RedlineRoads")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/RedlineRoads")]
    public void TheFolderFollowsOptionThenEnvironmentThenXdgThenHome(string? option, string? env, string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The variables come from this dictionary through the lookup delegate, so the real
        // environment is not touched. In the fourth row the empty variable and the relative XDG
        // path are both passed over, leaving the folder under HOME.
        var vars = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(option, k => vars.GetValueOrDefault(k)));
    }

    [Fact]
    public void TheSaveFileLivesInTheDataFolder()
    {
        // Override is static, so the old value is put back even when the assertion fails.
        var before = DataFolder.Override;
        try
        {
            DataFolder.Override = "/tmp/redline-x";
            Assert.Equal("/tmp/redline-x/saveData.txt", SaveStore.DefaultPath);
        }
        finally { DataFolder.Override = before; }
    }
}
