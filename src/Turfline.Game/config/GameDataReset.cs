using KorvelPackages.Tech;
using Turfline.Game.Services;
using Turfline.Game.UI;
using Turfline.Platform.Logging;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;

namespace Turfline.Game.Config;

/// <summary>
/// The test-mode window's full reset: every stored key and record of the game, in memory and on disk. Only
/// what the game itself writes goes (its saves, record files, analytics, pictures, icons and the temp and
/// damaged copies of them), and only inside the data folder: a link found there is removed as a link and what
/// it points to is never entered, and a file the game did not write (a configuration override, anything a
/// user put beside the saves) is left where it is.
/// </summary>
public static class GameDataReset
{
    /// <summary>Folders the game fills itself, removed whole.</summary>
    /// <remarks>"icons" held the power-up pictures earlier versions painted to disk.</remarks>
    public static readonly string[] GameFolders = { GameOverScreen.ScreenshotFolder, "icons" };

    /// <summary>Files the game writes at the top of its data folder.</summary>
    public static bool IsGameFile(string name)
    {
        // The atomic writes' temp files and the damaged copies kept aside belong to the file they came from.
        foreach (var suffix in new[] { ".tmp", BinaryPrefs.CorruptSuffix })
            if (name.EndsWith(suffix, StringComparison.Ordinal)) name = name[..^suffix.Length];
        return name == KeyValueStore.DefaultFileName
            || name == AnalyticsLog.FileName
            || name.EndsWith(BinaryPrefs.Extension, StringComparison.Ordinal)
            || (name.StartsWith(GameOverScreen.MapScreenshotPrefix.TrimStart('/'), StringComparison.Ordinal) && name.EndsWith(".png", StringComparison.Ordinal));
    }

    /// <summary>Clears the stores and deletes the game's files; the number of entries removed from disk.</summary>
    public static int Run(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.GetService<KeyValueStore>();
        store?.DeleteAll();
        // Written empty first, so a save at the end of the frame has nothing left to put back.
        store?.Save();
        engine.GetService<BinaryPrefs>()?.Clear();
        return engine.GetService<DataFolder>() is { } data ? DeleteGameFiles(data.Path, engine.Log) : 0;
    }

    /// <summary>Deletes the game's files and folders directly inside <paramref name="folder"/>.</summary>
    public static int DeleteGameFiles(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        IEnumerable<FileSystemInfo> entries;
        try
        {
            entries = new DirectoryInfo(folder).EnumerateFileSystemInfos().ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Reset: cannot list '{folder}' ({ex.Message}); nothing deleted");
            return 0;
        }
        foreach (var entry in entries)
        {
            bool ours = entry is DirectoryInfo && entry.LinkTarget is null
                ? Array.IndexOf(GameFolders, entry.Name) >= 0
                : IsGameFile(entry.Name) || Array.IndexOf(GameFolders, entry.Name) >= 0;
            if (ours) removed += Remove(entry, log);
        }
        return removed;
    }

    /// <summary>Removes a file, a link (never what it points to) or a folder with everything under it.</summary>
    private static int Remove(FileSystemInfo entry, ILog log)
    {
        try
        {
            if (entry.LinkTarget is not null || entry is FileInfo)
            {
                // A link to a folder is removed as a folder entry on some systems, as a file on others.
                if (entry is DirectoryInfo linkDir) linkDir.Delete(false);
                else entry.Delete();
                return 1;
            }
            int removed = 0;
            var dir = (DirectoryInfo)entry;
            foreach (var child in dir.EnumerateFileSystemInfos().ToArray()) removed += Remove(child, log);
            dir.Delete(false);
            return removed + 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Reset: cannot delete '{entry.FullName}' ({ex.Message})");
            return 0;
        }
    }
}
