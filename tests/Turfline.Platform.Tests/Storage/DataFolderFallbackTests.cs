using Turfline.Platform.Logging;
using Turfline.Platform.Storage;

namespace Turfline.Platform.Tests.Storage;

/// <summary>Where the game saves when the data folder it was given cannot be made: a folder of this
/// user's own under the temp folder, never one another user made first.</summary>
public sealed class DataFolderFallbackTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>The temp root the fallback goes under; a test's own, so nothing touches the real one.</summary>
    private string TempRoot => Directory.CreateDirectory(_dir.File("tmp")).FullName;

    private string Blocked()
    {
        // A regular file in the way makes the folder impossible to create, even for root.
        File.WriteAllText(_dir.File("blocker"), "");
        return Path.Combine(_dir.Path, "blocker", "data");
    }

    private DataFolder Open() => new(Blocked(), _log, TempRoot);

    [Fact]
    public void The_fallback_is_private_to_the_user_and_the_one_warning_says_where()
    {
        var folder = Open();

        Assert.True(folder.IsFallback);
        Assert.StartsWith(TempRoot, folder.Path, StringComparison.Ordinal);
        Assert.Contains(Environment.UserName, Path.GetFileName(folder.Path), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.Path));
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Contains("blocker", warning, StringComparison.Ordinal);
        Assert.Contains($"'{folder.Path}'", warning, StringComparison.Ordinal);
        Assert.True(folder.WriteText("prefs.json", "{}"));
    }

    [Fact]
    public void The_next_run_finds_the_same_fallback_and_what_it_saved()
    {
        var first = Open();
        first.WriteText("prefs.json", "saved");

        var second = new DataFolder(Path.Combine(_dir.Path, "blocker", "data"), _log, TempRoot);

        Assert.Equal(first.Path, second.Path);
        Assert.Equal("saved", second.ReadText("prefs.json"));
    }

    [Fact]
    public void A_shared_folder_under_the_fallback_name_is_not_used()
    {
        if (OperatingSystem.IsWindows()) return; // the temp folder is per user there
        var shared = Open().Path;
        var log = new MemoryLog();
        // As a folder another user made first would be: open to everyone.
        File.SetUnixFileMode(shared, (UnixFileMode)0b111_111_111);

        var folder = new DataFolder(Path.Combine(_dir.Path, "blocker", "data"), log, TempRoot);

        Assert.NotEqual(shared, folder.Path);
        Assert.StartsWith(TempRoot, folder.Path, StringComparison.Ordinal);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.Path));
        Assert.Contains($"'{folder.Path}'", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_under_the_fallback_name_is_not_followed()
    {
        var elsewhere = Directory.CreateDirectory(_dir.File("elsewhere")).FullName;
        var name = Open().Path;
        Directory.Delete(name);
        Directory.CreateSymbolicLink(name, elsewhere);

        var folder = new DataFolder(Path.Combine(_dir.Path, "blocker", "data"), _log, TempRoot);

        Assert.NotEqual(name, folder.Path);
        Assert.False(folder.Path.StartsWith(elsewhere, StringComparison.Ordinal));
    }
}
