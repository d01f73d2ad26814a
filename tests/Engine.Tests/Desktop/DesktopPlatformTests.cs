/*
 * Checks DesktopPlatform's links, sharing, capture queue and language choice, together with the
 * folder rules and ScreenCapture.MakeFolderFor. Make builds a platform whose process starter only
 * records the request in _started and returns a chosen result, so no browser opens. Environment
 * variables come from lookups the tests supply, not from the machine. xUnit creates a new instance
 * for each case, so _dir and _started start fresh and Dispose clears the disk afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using Velmorite.Desktop;

namespace Velmorite.Engine.Tests.Desktop;

public sealed class DesktopPlatformTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Tests that need the folder create it or have the called code do
    /// so.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-platform-" + Guid.NewGuid().ToString("N"));
    private readonly List<ProcessStartInfo> _started = new();

    public void Dispose()
    {
        // Many cases never touch the disk, and deleting a missing folder throws.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Each row is the raw link, then the one expected argument. Spaces and quotes are escaped as
    /// %20 and %22, outer blanks are trimmed, and the scheme and host are lowercased. The semicolon
    /// stays, since without a shell it separates nothing.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a b?q=\"x\";rm -rf ~", "https://example.org/a%20b?q=%22x%22;rm%20-rf%20~")]
    [InlineData("  http://example.org/news  ", "http://example.org/news")]
    [InlineData("HTTPS://Example.ORG", "https://example.org/")]
    public void Links_go_to_the_browser_as_one_argument_without_a_shell(string url, string parsed)
    {
        DesktopPlatform platform = Make(start: true);
        Assert.True(platform.OpenUrl(url));

        ProcessStartInfo info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The link must travel in ArgumentList, where one entry reaches the program as one
        // argument with no quoting by hand.
        Assert.Empty(info.Arguments);
        Assert.Equal([parsed], info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("")]
    public void Other_schemes_never_reach_a_process(string url)
    {
        DesktopPlatform platform = Make(start: true);
        Assert.False(platform.OpenUrl(url));
        Assert.Empty(_started);
    }

    /// <summary>
    /// The starter returns false here, and OpenUrl must pass that on to its caller.
    /// </summary>
    [Fact]
    public void A_missing_browser_launcher_is_reported_as_failure()
        => Assert.False(Make(start: false).OpenUrl("https://example.org"));

    [Fact]
    public void Sharing_copies_the_picture_and_writes_the_text_under_the_data_folder()
    {
        DesktopPlatform platform = Make(start: true);
        Directory.CreateDirectory(_dir);
        // The picture lies outside the data folder, so finding its bytes in the shared folder
        // proves a copy was made.
        string picture = Path.Combine(_dir, "shot.png");
        File.WriteAllBytes(picture, [1, 2, 3]);

        string? folder = platform.Share(picture, "光の石を見つけた");

        Assert.Equal(Path.Combine(_dir, "data", DesktopPlatform.SharedFolderName), folder);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder!, "*.png"))));
        Assert.Equal("光の石を見つけた", File.ReadAllText(Assert.Single(Directory.GetFiles(folder!, "*.txt"))));
    }

    [Fact]
    public void Sharing_without_the_picture_still_shares_the_text()
    {
        // The picture was never written and _dir does not exist yet, so Share has to make the
        // folders itself and leave out only the image.
        string? folder = Make(start: true).Share(Path.Combine(_dir, "gone.png"), "text");
        Assert.NotNull(folder);
        Assert.Single(Directory.GetFiles(folder!, "*.txt"));
        Assert.Empty(Directory.GetFiles(folder!, "*.png"));
    }

    /// <summary>
    /// CaptureScreen only queues a name. TryTakeCapture hands the names out oldest first and
    /// returns false once the queue is empty.
    /// </summary>
    [Fact]
    public void Captures_wait_for_the_renderer_in_order()
    {
        DesktopPlatform platform = Make(start: true);
        platform.CaptureScreen("a.png");
        platform.CaptureScreen("b.png");
        Assert.True(platform.TryTakeCapture(out string first));
        Assert.True(platform.TryTakeCapture(out string second));
        Assert.False(platform.TryTakeCapture(out _));
        Assert.Equal(("a.png", "b.png"), (first, second));
    }

    /// <summary>
    /// The empty culture name is the invariant culture, which names no language, so the variables
    /// decide. LC_ALL wins over LANG even when it is "C.UTF-8": that row gives "en" although LANG
    /// is Japanese.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", null, null, "ja")]
    [InlineData("zh-Hans", null, null, "zh")]
    [InlineData("", "ja_JP.UTF-8", null, "ja")]
    [InlineData("", null, "fr_FR.UTF-8", "fr")]
    [InlineData("", "C.UTF-8", "ja_JP.UTF-8", "en")]
    [InlineData("", "POSIX", null, "en")]
    [InlineData("", null, null, "en")]
    public void The_system_language_comes_from_the_culture_then_the_locale(string culture, string? lcAll, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        Assert.Equal(expected, DesktopPlatform.LanguageOf(CultureInfo.GetCultureInfo(culture), n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// A relative or empty XDG value counts as unset and falls back to the home folder. The
    /// data-dir option beats both variables and is used as given, with no "velmorite" added and the
    /// cache inside it.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "/home/p/.local/share/velmorite", "/home/p/.cache/velmorite")]
    [InlineData("/x/data", "/x/cache", null, "/x/data/velmorite", "/x/cache/velmorite")]
    [InlineData("relative/data", "", null, "/home/p/.local/share/velmorite", "/home/p/.cache/velmorite")]
    [InlineData("/x/data", "/x/cache", "/saves/here", "/saves/here", "/saves/here/cache")]
    public void Folders_follow_the_XDG_variables_and_the_data_dir_option(string? dataHome, string? cacheHome, string? dataDir, string data, string cache)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CACHE_HOME"] = cacheHome };
        Assert.Equal(new DesktopFolders(data, cache), DesktopFolders.Resolve(dataDir, n => env.GetValueOrDefault(n), "/home/p"));
    }

    [Fact]
    public void A_capture_is_kept_in_a_cache_folder_not_made_yet_and_refused_where_a_file_stands_in_its_way()
    {
        string shot = Path.Combine(_dir, "cache", "velmorite", "shared img.png");
        Assert.True(ScreenCapture.MakeFolderFor(shot));
        Assert.True(Directory.Exists(Path.GetDirectoryName(shot)));

        // This path treats the file written below as a folder, so its parent cannot be made and
        // the answer must be false, not an exception.
        string blocked = Path.Combine(_dir, "cache", "velmorite", "shared img.png", "inside.png");
        File.WriteAllBytes(shot, [1]);
        Assert.False(ScreenCapture.MakeFolderFor(blocked));
    }

    private DesktopPlatform Make(bool start)
        => new(
            new DesktopFolders(Path.Combine(_dir, "data"), Path.Combine(_dir, "cache")),
            info =>
            {
                _started.Add(info);
                return start;
            },
            CultureInfo.GetCultureInfo("en-GB"),
            _ => null);
}
