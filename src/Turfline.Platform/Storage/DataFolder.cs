using System.Runtime.InteropServices;
using System.Text;
using Turfline.Platform.Logging;

namespace Turfline.Platform.Storage;

/// <summary>
/// The app's data folder: where the store, pictures and config overrides live.
/// Every path given to the helpers is relative to <see cref="Path"/>. IO failures are logged and
/// reported through the return value, never thrown: a full disk must not end a match.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderUnix = "turfline";
    public const string AppFolderTitled = "Turfline";
    public const string DataDirOption = "--data-dir";

    private readonly ILog _log;
    private readonly string _tempRoot;

    /// <summary>Uses <paramref name="path"/>, creating it; falls back to a temp folder when that fails.</summary>
    public DataFolder(string path, ILog? log = null) : this(path, log, System.IO.Path.GetTempPath()) { }

    /// <summary>As above, with the fallback under <paramref name="tempRoot"/> instead of the system's temp folder.</summary>
    internal DataFolder(string path, ILog? log, string tempRoot)
    {
        _log = log ?? new ConsoleLog();
        _tempRoot = tempRoot;
        Path = CreateOrFallBack(path);
    }

    /// <summary>The folder in use (absolute).</summary>
    public string Path { get; }

    /// <summary>True when the wanted folder could not be created and a temp folder is used instead.</summary>
    public bool IsFallback { get; private set; }

    /// <summary>Resolves the folder for this machine from the command line and the environment.</summary>
    public static DataFolder Resolve(IReadOnlyList<string> args, ILog? log = null) =>
        new(ResolvePath(args, Environment.GetEnvironmentVariable, CurrentPlatform(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), log);

    /// <summary>
    /// The data folder path: <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) wins; otherwise
    /// <c>$XDG_DATA_HOME/turfline</c> (default <c>~/.local/share/turfline</c>) on Linux,
    /// <c>%APPDATA%\Turfline</c> on Windows, <c>~/Library/Application Support/Turfline</c> on macOS.
    /// </summary>
    public static string ResolvePath(IReadOnlyList<string> args, Func<string, string?> env, DataPlatform platform, string home)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == DataDirOption && i + 1 < args.Count && args[i + 1].Length > 0) return System.IO.Path.GetFullPath(args[i + 1]);
            if (a.StartsWith(DataDirOption + "=", StringComparison.Ordinal) && a.Length > DataDirOption.Length + 1)
                return System.IO.Path.GetFullPath(a[(DataDirOption.Length + 1)..]);
        }
        switch (platform)
        {
            case DataPlatform.Windows:
            {
                var appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = System.IO.Path.Combine(home, "AppData", "Roaming");
                return System.IO.Path.Combine(appData, AppFolderTitled);
            }
            case DataPlatform.MacOS:
                return System.IO.Path.Combine(home, "Library", "Application Support", AppFolderTitled);
            default:
            {
                // XDG base-directory rules: a relative value is invalid and must be ignored.
                var xdg = env("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg))
                    xdg = System.IO.Path.Combine(home, ".local", "share");
                return System.IO.Path.Combine(xdg, AppFolderUnix);
            }
        }
    }

    public static DataPlatform CurrentPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? DataPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DataPlatform.MacOS
        : DataPlatform.Linux;

    /// <summary>Absolute path of a file or folder inside the data folder.</summary>
    public string Combine(string relative) => System.IO.Path.Combine(Path, relative);

    public bool Exists(string relative)
    {
        var p = Combine(relative);
        return File.Exists(p) || Directory.Exists(p);
    }

    /// <summary>The file's text, or null when it is missing or unreadable.</summary>
    public string? ReadText(string relative)
    {
        var bytes = ReadBytes(relative);
        return bytes is null ? null : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The file's bytes, or null when it is missing or unreadable.</summary>
    public byte[]? ReadBytes(string relative)
    {
        var p = Combine(relative);
        if (!File.Exists(p)) return null;
        try
        {
            return File.ReadAllBytes(p);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Cannot read '{p}': {ex.Message}");
            return null;
        }
    }

    public bool WriteText(string relative, string text) => WriteBytes(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Writes atomically: a temp file in the same folder, flushed to disk, then renamed over the old
    /// file, so a crash mid-write leaves either the old or the new content, never half of one.
    /// </summary>
    public bool WriteBytes(string relative, ReadOnlySpan<byte> data)
    {
        if (TryWriteBytes(relative, data, out var error)) return true;
        _log.Warn($"Cannot write '{Combine(relative)}': {error}");
        return false;
    }

    /// <summary>As <see cref="WriteBytes"/>, but reports the failure to the caller instead of the log
    /// (for writers that retry and must not repeat the warning).</summary>
    public bool TryWriteBytes(string relative, ReadOnlySpan<byte> data, out string error)
    {
        var target = Combine(relative);
        var temp = target + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = ex.Message;
            TryDeleteFile(temp);
            return false;
        }
    }

    /// <summary>Deletes a file or a folder (with its content). A missing one counts as deleted.</summary>
    public bool Delete(string relative)
    {
        var p = Combine(relative);
        try
        {
            if (File.Exists(p)) File.Delete(p);
            else if (Directory.Exists(p)) Directory.Delete(p, recursive: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Cannot delete '{p}': {ex.Message}");
            return false;
        }
    }

    public bool CreateDirectory(string relative)
    {
        var p = Combine(relative);
        try
        {
            Directory.CreateDirectory(p);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.Warn($"Cannot create folder '{p}': {ex.Message}");
            return false;
        }
    }

    /// <summary>Paths (relative to the data folder, sorted) of the files directly inside a folder.</summary>
    public IReadOnlyList<string> ListFiles(string relativeFolder = "", string pattern = "*")
    {
        var dir = Combine(relativeFolder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        try
        {
            var list = Directory.GetFiles(dir, pattern).Select(f => System.IO.Path.GetRelativePath(Path, f)).ToList();
            list.Sort(StringComparer.Ordinal);
            return list;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Cannot list '{dir}': {ex.Message}");
            return Array.Empty<string>();
        }
    }

    /// <summary>Moves a file to a new name inside the folder, replacing nothing: false when it fails.</summary>
    public bool Move(string fromRelative, string toRelative)
    {
        try
        {
            File.Move(Combine(fromRelative), Combine(toRelative), overwrite: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Cannot move '{Combine(fromRelative)}' to '{Combine(toRelative)}': {ex.Message}");
            return false;
        }
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private string CreateOrFallBack(string wanted)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(wanted);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            IsFallback = true;
            var fallback = PrivateFallback();
            _log.Warn(fallback is null
                ? $"Cannot create the data folder '{wanted}' ({ex.Message}), nor a private one under '{_tempRoot}'; nothing will be saved."
                : $"Cannot create the data folder '{wanted}' ({ex.Message}); saving to '{fallback}' instead, which the system may clear.");
            return fallback ?? _tempRoot;
        }
    }

    /// <summary>
    /// A folder of this user's own under the temp root: the same one every run, so a second session
    /// finds the first one's saves; but one another user made first (or a link planted under its name)
    /// is never used, since the temp root is shared. Then a fresh private folder of a unique name.
    /// </summary>
    private string? PrivateFallback()
    {
        var user = string.Concat(Environment.UserName.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
        var stable = System.IO.Path.Combine(_tempRoot, $"{AppFolderUnix}-data-{user}");
        if (TryPrivateFolder(stable)) return stable;
        var unique = $"{stable}-{Guid.NewGuid():N}";
        return TryPrivateFolder(unique) ? unique : null;
    }

    private static bool TryPrivateFolder(string path)
    {
        try
        {
            var info = new DirectoryInfo(path);
            if (info.LinkTarget != null || File.Exists(path)) return false;
            if (OperatingSystem.IsWindows())
            {
                // The temp folder is the user's own there.
                Directory.CreateDirectory(path);
                return true;
            }
            if (!info.Exists) Directory.CreateDirectory(path, OwnerOnly);
            // Created by us with owner-only rights, or left so by an earlier run of ours: anything
            // more open was made by someone else, and another user's folder fails the write probe.
            if (File.GetUnixFileMode(path) != OwnerOnly) return false;
            var probe = System.IO.Path.Combine(path, ".probe-" + Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return false;
        }
    }

    private static void TryDeleteFile(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
