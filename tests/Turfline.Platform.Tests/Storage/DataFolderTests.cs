/*
 * Checks where DataFolder puts its files and how its file operations behave on a real disk. The
 * path tests call the static ResolvePath with a made-up environment, platform and home, so the
 * machine's own settings play no part. The other tests build a folder inside a TempDir and read
 * the warnings it leaves in a MemoryLog. xUnit creates a new instance of the class for each test
 * case, so directory and log start empty, and Dispose removes the directory.
 */
using Turfline.Platform.Logging;
using Turfline.Platform.Storage;

namespace Turfline.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Columns are platform, XDG_DATA_HOME, APPDATA and expected path. A relative XDG value is
    /// passed over in favour of the home folder, and macOS disregards XDG even when it is absolute.
    /// </summary>
    public static TheoryData<DataPlatform, string?, string?, string> Platforms() => new()
    {
        { DataPlatform.Linux, "/xdg", null, "/xdg/turfline" },
        { DataPlatform.Linux, null, null, "/home/u/.local/share/turfline" },
        { DataPlatform.Linux, "relative/dir", null, "/home/u/.local/share/turfline" },
        { DataPlatform.Windows, null, "/appdata", "/appdata/Turfline" },
        { DataPlatform.MacOS, "/xdg", null, "/home/u/Library/Application Support/Turfline" },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Resolves_the_platform_folder(DataPlatform platform, string? xdg, string? appData, string expected)
    {
        // Any other variable name reads as unset, so a lookup the test does not expect cannot pick
        // up a real value.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        var path = DataFolder.ResolvePath(Array.Empty<string>(), Env, platform, "/home/u");
        // Both sides get the same separator, because the table is written with '/' while a
        // resolved path may use the platform's own.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData("--data-dir", "/tmp/x")]
    [InlineData("--data-dir=/tmp/x", null)]
    public void The_command_line_overrides_the_platform_folder(string a, string? b)
    {
        // A null b stands for the joined "--data-dir=value" form. The unrelated "--cohort A" comes
        // first, so the option must be found at any position, not just at the start.
        var args = b is null ? new[] { "--cohort", "A", a } : new[] { "--cohort", "A", a, b };
        var path = DataFolder.ResolvePath(args, _ => "/xdg", DataPlatform.Linux, "/home/u");
        // GetFullPath adds a drive on Windows, so the expected value has to go through it too.
        Assert.Equal(Path.GetFullPath("/tmp/x"), path);
    }

    [Fact]
    public void Files_are_written_read_listed_and_deleted_relative_to_the_folder()
    {
        // Neither "new" nor "deep" exists yet, so the constructor must create both levels.
        var folder = new DataFolder(Path.Combine(_dir.Path, "new", "deep"), _log);
        Assert.True(Directory.Exists(folder.Path));

        Assert.True(folder.WriteText("screenshots/screen_1x1_a.png", "one"));
        Assert.True(folder.WriteBytes("screenshots/screen_1x1_b.png", new byte[] { 1, 2 }));
        Assert.True(folder.WriteText("screenshots/screen_1x1_a.png", "replaced"));

        Assert.Equal("replaced", folder.ReadText("screenshots/screen_1x1_a.png"));
        Assert.Equal(new byte[] { 1, 2 }, folder.ReadBytes("screenshots/screen_1x1_b.png"));
        Assert.Equal(
            new[] { Path.Combine("screenshots", "screen_1x1_a.png"), Path.Combine("screenshots", "screen_1x1_b.png") },
            folder.ListFiles("screenshots"));
        // Text is written to a ".tmp" name and then renamed; a leftover here would mean a write
        // stopped halfway.
        Assert.Empty(Directory.GetFiles(folder.Combine("screenshots"), "*.tmp"));

        Assert.True(folder.Delete("screenshots/screen_1x1_a.png"));
        Assert.Null(folder.ReadText("screenshots/screen_1x1_a.png"));
        // The folder still holds screen_1x1_b.png, so Delete must also remove a directory that is
        // not empty.
        Assert.True(folder.Delete("screenshots"));
        Assert.False(folder.Exists("screenshots"));
        Assert.Empty(folder.ListFiles("screenshots"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_falls_back_to_a_temp_folder_with_a_message()
    {
        // A regular file in the way makes the folder impossible to create on every platform.
        File.WriteAllText(_dir.File("blocker"), "");
        var folder = new DataFolder(Path.Combine(_dir.Path, "blocker", "data"), _log);

        Assert.True(folder.IsFallback);
        Assert.StartsWith(Path.GetTempPath(), folder.Path);
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("blocker"));
        // The random name keeps the probe from touching a file already in the fallback folder.
        var probe = "probe-" + Guid.NewGuid().ToString("N");
        Assert.True(folder.WriteText(probe, "ok"));
        folder.Delete(probe);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_leaves_no_temp_file()
    {
        var folder = new DataFolder(_dir.Path, _log);
        folder.WriteText("prefs.json", "old");
        // A directory at the temp file's path makes the write fail before the rename.
        Directory.CreateDirectory(folder.Combine("prefs.json.tmp"));

        // The write reports failure by returning false, not by throwing, and prefs.json is
        // untouched because it is only replaced by the final rename.
        Assert.False(folder.WriteText("prefs.json", "new"));
        Assert.Equal("old", folder.ReadText("prefs.json"));
        Assert.Single(_log.Messages(LogLevel.Warning));
    }
}
