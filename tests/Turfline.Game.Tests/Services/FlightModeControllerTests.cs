/*
 * Checks the rule that limits how many games can be started without a network.
 * FlightModeController.TryStartGame either runs the callback it is given or shows a popup and logs
 * offline_mode_popup, depending on the config, the network and the number of games already
 * counted. The smaller tests build a controller in a TestWorld through Gate and count games with
 * TryStarts; the last two run the whole app through AppHarness to see that its own ways of
 * starting a match obey the same rule.
 */
using Turfline.Game.Services;
using Turfline.Platform.Logging;

namespace Turfline.Game.Tests.Services;

public class FlightModeControllerTests
{
    /// <summary>
    /// The text goes into the JSON unescaped, so it must not contain quotes or backslashes.
    /// InitDelay 0 lets the services answer within the steps that Gate takes.
    /// </summary>
    private static string Rule(bool enabled = true, int allowed = 3, string text = "") =>
        "{\"SDK\": {\"InitDelay\": 0}, \"FlightModeConfig\": {\"FlightModeEnabled\": " + (enabled ? "true" : "false")
        + ", \"AllowedGames\": " + allowed + ", \"PopUpText\": \"" + text + "\"}}";

    /// <summary>
    /// The caller must dispose the returned world. The network state is set before the controller
    /// exists, so the controller sees the intended one from its first frame.
    /// </summary>
    private static (TestWorld World, FlightModeController Gate) Gate(string config, bool network)
    {
        var f = TestWorld.Create().WithSdk(config).WithNetwork(network);
        var gate = f.Create(nameof(FlightModeController)).AddComponent<FlightModeController>();
        f.Step(2); // the services answer at once
        return (f, gate);
    }

    /// <summary>Tries <paramref name="attempts"/> starts, each started game counted as the match counts it.</summary>
    private static List<bool> TryStarts(FlightModeController gate, int attempts)
    {
        var started = new List<bool>();
        for (int i = 0; i < attempts; i++)
        {
            // The flag turns true only if the callback runs inside the call. OnGameStarted raises
            // the game count the rule looks at; without it no attempt would ever use up the
            // allowance.
            bool s = false;
            gate.TryStartGame(() => { s = true; KorvelSauce.OnGameStarted("-1"); });
            started.Add(s);
        }
        return started;
    }

    [Theory]
    [InlineData(true, 3, false, new[] { true, true, true, false, false })] // games counted 0, 1, 2 start; then the popup
    [InlineData(true, 0, false, new[] { false })]
    [InlineData(true, 3, true, new[] { true, true, true, true, true })]  // a network: the rule never applies
    [InlineData(false, 0, false, new[] { true, true })]                 // the rule off
    public void OfflineStartsAreStoppedOnlyOnceTheAllowedGamesArePlayed(bool enabled, int allowed, bool network, bool[] expected)
    {
        var (f, gate) = Gate(Rule(enabled, allowed), network);
        using (f)
        {
            Assert.Equal(expected, TryStarts(gate, expected.Length));
            // Each refused start must log its own event, even with the popup already up: the first
            // case refuses the fourth and fifth attempts and so expects 2 events.
            int blocked = expected.Count(s => !s);
            Assert.Equal(blocked > 0, gate.PopUpShown);
            var popups = f.Events().Where(e => e.GetProperty("event").GetString() == "offline_mode_popup").ToList();
            Assert.Equal(blocked, popups.Count);
            if (blocked == 0) return;
            // The first refusal comes when the games counted reach the allowance, so the reported
            // count equals it: 3 in the first case, 0 in the second.
            Assert.Equal(allowed, popups[0].GetProperty("properties").GetProperty("Game_count").GetInt32());
            Assert.Equal(new[] { 1, 0, 2 }, popups[0].GetProperty("providers").EnumerateArray().Select(p => p.GetInt32()));
            Assert.NotNull(f.UI.FindDeep(FlightModeController.PopUpName));
        }
    }

    [Fact]
    public void TheRulesPopUpTextReplacesTheBuiltInOneAndItsButtonClosesIt()
    {
        var (f, gate) = Gate(Rule(allowed: 0, text: "Back online soon"), network: false);
        using (f)
        {
            // With no games allowed the start is refused, so there is no need for a callback.
            gate.TryStartGame(null);
            Assert.True(gate.PopUpShown);
            Assert.Equal("Back online soon", f.Find<Turfline.Platform.UI.UIText>("Text").text);
            Assert.True(f.UI.ClickByName(FlightModeController.CloseName));
            Assert.False(gate.PopUpShown);
        }
    }

    [Fact]
    public void APlayRequestBeforeTheRuleArrivedStartsTheGame()
    {
        using var f = TestWorld.Create().WithSdk("""{"SDK": {"InitDelay": 10}, "FlightModeConfig": {"FlightModeEnabled": true, "AllowedGames": 0}}""")
            .WithNetwork(false);
        var gate = f.Create(nameof(FlightModeController)).AddComponent<FlightModeController>();
        // The allowance is 0, yet the game starts, because a rule that has not arrived does not
        // block. The same call after the wait below is refused.
        Assert.Equal(new[] { true }, TryStarts(gate, 1));
        // The services are slow: the controller stops waiting after its own delay and takes the rule.
        f.StepSeconds(FlightModeController.ConfigWait);
        Assert.NotNull(gate.config);
        Assert.Equal(new[] { false }, TryStarts(gate, 1));
    }

    [Fact]
    public void ASecondControllerGoesAwayWithAnError()
    {
        var (f, first) = Gate(Rule(), network: true);
        using (f)
        {
            // The step after this gives the second controller time to run and remove itself; the
            // first must stay the shared Instance.
            var second = f.Create("Second").AddComponent<FlightModeController>();
            f.Step();
            Assert.True(second.IsDestroyed);
            Assert.Same(first, FlightModeController.Instance);
            Assert.Contains(FlightModeController.TwoControllersError, f.Log.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void AMatchStartOfflineShowsThePopUpInsteadOfTheGame()
    {
        using var h = new AppHarness(seed: 3, configJson: Rule(allowed: 0));
        // The probe has to be in place before Play is pressed, since the start is judged by the
        // network at that time.
        h.Engine.AddService<INetworkProbe>(new TestWorld.FixedNetwork(false));
        h.Game.PlayButtonClick();
        h.DeclineStartOffer();
        h.Step(30);
        // No human player means that no match was set up behind the popup.
        Assert.Null(h.Human);
        Assert.True(FlightModeController.Instance!.PopUpShown);
        var events = TestWorld.ReadEvents(Path.Combine(h.Dir, AnalyticsLog.FileName)).Select(e => e.GetProperty("event").GetString()).ToList();
        Assert.Contains("offline_mode_popup", events);
        Assert.DoesNotContain("game_started", events);
    }

    [Fact]
    public void WhileThePopUpIsUpNeitherSpaceNorAnAutoplayRunPressesPlayAgain()
    {
        // This harness is started from command-line arguments, so the rule has to come from a real
        // file. The harness is declared inside the try and is therefore disposed before the file
        // is deleted.
        var config = Path.Combine(Path.GetTempPath(), "turfline-offline-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(config, Rule(allowed: 0));
        try
        {
            using var h = AppHarness.AtHome(["--autoplay", "--config", config]);
            h.Engine.AddService<INetworkProbe>(new TestWorld.FixedNetwork(false));
            // Nothing is pressed here: the autoplay run itself asks for the game and meets the
            // popup, within 10 seconds.
            Assert.True(h.StepUntilSeconds(() => FlightModeController.Instance!.PopUpShown, 10f));
            h.Input.SetKey(Turfline.Platform.Input.Key.Space, true);
            h.Seconds(5f);
            var events = TestWorld.ReadEvents(Path.Combine(h.Dir, AnalyticsLog.FileName)).Select(e => e.GetProperty("event").GetString());
            // Another press of Play would be refused and log a second event, so a count of 1 after
            // 5 seconds with Space held shows that neither source got through.
            Assert.Equal(1, events.Count(e => e == "offline_mode_popup"));
        }
        finally
        {
            File.Delete(config);
        }
    }
}
