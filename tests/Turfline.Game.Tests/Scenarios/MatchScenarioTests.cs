using System.Numerics;
using Turfline.Game.Match;

namespace Turfline.Game.Tests.Scenarios;

public sealed class MatchScenarioTests
{
    [Fact]
    public void TheBotFieldFillsBehindTheHomeScreenOneBotPerFrame()
    {
        using var h = new AppHarness(seed: 5);
        h.Step(30);
        Assert.Equal(h.Game.NbPlayers - 1, h.Registry.GetNbPlayers());
        Assert.All(h.Registry.Players, p => Assert.True(p.IsIA));
        Assert.Null(h.Human);
        Assert.Empty(h.Log.Errors);
    }

    /// <summary>A field with the human alone, so nothing but the script decides what happens to it.</summary>
    private static AppHarness Alone(string? cohort = null) => new(seed: 9, cohort: cohort, tune: gm => gm.NbPlayers = 1);

    [Fact]
    public void AHumanWhoLoopsOutAndComesHomeOwnsMore()
    {
        using var h = Alone();
        var human = h.Play();
        h.Step(5); // the first triangulation sets the starting share
        float before = human.ZonePercent;
        Assert.True(before > 0f);

        // Out north, east, south, then west until home.
        var start = h.Frames;
        h.Joystick(f => (f - start) switch
        {
            < 60 => Vector2.UnitY,
            < 120 => Vector2.UnitX,
            < 180 => -Vector2.UnitY,
            _ => -Vector2.UnitX,
        });
        Assert.True(h.StepUntil(() => !human.InZone, 60), "the human never left its zone");
        Assert.True(h.StepUntil(() => human.InZone, 400), "the human never came home");
        h.Step(5);

        Assert.False(human.IsDead);
        // The loop closes about 10 x 10 units of a 31,400-unit arena: some 0.3 % more.
        Assert.True(human.ZonePercent > before + 0.2f, $"share {before} -> {human.ZonePercent}");
        Assert.Empty(h.Log.Errors);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("antisuicide", false)]
    public void CirclingOntoItsOwnTrailKillsTheHumanUnlessSuicideIsPrevented(string cohort, bool dies)
    {
        using var h = Alone(cohort);
        var human = h.Play();
        // Straight out, then turn right as hard as the joystick allows: a tight circle over the fresh trail.
        int start = h.Frames;
        h.Joystick(f =>
        {
            if (f - start < 45) return Vector2.UnitY;
            var up = human.transform.up;
            return new Vector2(up.Y, -up.X);
        });
        h.Step(180);

        Assert.Equal(dies, human.IsDead);
        if (dies)
        {
            var death = Assert.Single(h.Deaths);
            Assert.Same(human, death.Player);
            Assert.Equal("Hit_trail", death.Reason);
            Assert.Equal(0, human.KillCount); // a self-burn credits nobody
        }
        Assert.Empty(h.Log.Errors);
    }
    [Fact]
    public void AFinalDeathReportsTheMatchToTheServicesWithItsCause()
    {
        using var h = new AppHarness(seed: 9, configJson: """{"SDK": {"InitDelay": 0, "RewardedVideoAvailable": false}}""",
            tune: gm => gm.NbPlayers = 1);
        var human = h.Play();
        int start = h.Frames;
        h.Joystick(f =>
        {
            if (f - start < 45) return Vector2.UnitY;
            var up = human.transform.up;
            return new Vector2(up.Y, -up.X);
        });
        Assert.True(h.App.GcPolicy.InMatch, "a running match holds full collections back");
        Assert.True(h.StepUntil(() => human.IsDestroyed, 400), "no revive is available, so the first death must be final");
        int fullBefore = GC.CollectionCount(2);
        Assert.True(h.StepUntil(() => !h.App.GcPolicy.InMatch, 120), "the end screen ends the match for the collector");
        Assert.True(GC.CollectionCount(2) > fullBefore, "the end screen pays for the match with a full collection");
        // The full collection opens the region without collections that covers the screens after and the next
        // match; back in a normal mode, the next match's first young collection would copy megabytes at once.
        if (!System.Runtime.GCSettings.IsServerGC)
            Assert.Equal(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);

        var line = File.ReadLines(Path.Combine(h.App.DataFolder.Path, Turfline.Game.Services.AnalyticsLog.FileName))
            .Single(l => l.Contains("\"game_finished\"", StringComparison.Ordinal));
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        var text = doc.RootElement.GetRawText();
        Assert.Contains("\"end_cause\":\"Hit_trail\"", text, StringComparison.Ordinal);
        Assert.Contains("\"kills\":0", text, StringComparison.Ordinal);
        Assert.Contains("\"level_complete\":false", text, StringComparison.Ordinal);
    }
}
