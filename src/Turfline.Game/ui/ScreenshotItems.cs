using System.Text.Json;
using Turfline.Platform.Logging;

namespace Turfline.Game.UI;

/// <summary>The saved shape pictures, as paths relative to the data folder, oldest first.</summary>
public sealed class ScreenshotItems
{
    public List<string> ScreenshotPaths { get; set; } = new();

    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>A damaged list gives an empty gallery and one warning; the pictures stay on disk.</summary>
    public static ScreenshotItems FromJson(string json, ILog? log = null)
    {
        try
        {
            var items = JsonSerializer.Deserialize<ScreenshotItems>(json);
            if (items?.ScreenshotPaths is { } paths)
            {
                paths.RemoveAll(string.IsNullOrEmpty);
                return items;
            }
        }
        catch (JsonException) { }
        log?.Warn("The saved gallery list is damaged; the gallery starts empty");
        return new ScreenshotItems();
    }
}
