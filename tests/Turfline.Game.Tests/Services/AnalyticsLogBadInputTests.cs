using System.Text.Json;
using Turfline.Game.Services;
using Turfline.Platform.Time;
using Turfline.Platform.Logging;

namespace Turfline.Game.Tests.Services;

/// <summary>An analytics file that an earlier run left cut off mid-line.</summary>
public class AnalyticsLogBadInputTests
{
    [Theory]
    [InlineData("", 0)]
    [InlineData("{\"event\":\"a\"}\n", 1)]
    [InlineData("{\"event\":\"a\"}\n{\"event\":\"cut of", 2)]
    [InlineData("{\"ev", 1)]
    public void A_new_event_starts_on_a_line_of_its_own(string before, int linesBefore)
    {
        var dir = Directory.CreateTempSubdirectory("turfline-analytics-").FullName;
        try
        {
            var path = Path.Combine(dir, AnalyticsLog.FileName);
            File.WriteAllText(path, before);

            new AnalyticsLog(path, new FixedClock(new DateTime(2024, 5, 6)), new MemoryLog()).Write("game_started", null);

            var text = File.ReadAllText(path);
            Assert.StartsWith(before, text, StringComparison.Ordinal);
            var lines = text.Split('\n');
            Assert.Equal(linesBefore + 2, lines.Length); // the event's line, then the empty rest after its newline
            Assert.Equal("", lines[^1]);
            Assert.Equal("game_started", JsonDocument.Parse(lines[^2]).RootElement.GetProperty("event").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
