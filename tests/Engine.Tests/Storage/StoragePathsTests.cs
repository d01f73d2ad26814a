/*
 * Checks which data and config folders StoragePaths picks, from the XDG variables, from the home
 * folder, or under one given directory.
 */
using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

public sealed class StoragePathsTests
{
    [Theory]
    [InlineData("/xdg/data", "/xdg/config", "/xdg/data/velmorite", "/xdg/config/velmorite")]
    [InlineData(null, null, "/home/p/.local/share/velmorite", "/home/p/.config/velmorite")]
    [InlineData("", "relative/config", "/home/p/.local/share/velmorite", "/home/p/.config/velmorite")]
    public void User_folders_follow_the_xdg_variables_else_the_home_folder(
        string? dataHome, string? configHome, string expectedData, string expectedConfig)
    {
        // The variables come from a lookup, so the process environment is not touched. Null, empty
        // and relative values all fall back to the home folder: "relative/config" gives
        // /home/p/.config/velmorite.
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CONFIG_HOME"] = configHome };

        StoragePaths paths = StoragePaths.ForUser(name => variables.GetValueOrDefault(name), "/home/p");

        Assert.Equal(expectedData, paths.DataFolder);
        Assert.Equal(expectedConfig, paths.ConfigFolder);
    }

    [Fact]
    public void A_data_directory_override_holds_both_folders()
    {
        StoragePaths paths = StoragePaths.UnderDirectory("/tmp/run");

        // The data folder is the directory itself, and config sits inside it.
        Assert.Equal("/tmp/run", paths.DataFolder);
        Assert.Equal("/tmp/run/config", paths.ConfigFolder);
    }
}
