using System.Text.Json;
using Turfline.Game.Config;
using Turfline.Game.Progression;
using Turfline.Game.Services;
using Turfline.Platform.Storage;

namespace Turfline.Game.Tests;

internal sealed partial class TestWorld
{
    public TriggerManager Triggers => TriggerManager.Instance ?? throw Missing(nameof(WithTriggerManager));

    /// <summary>The offer-rule manager, with the local services (on <paramref name="configJson"/>) and a data folder
    /// added first when the world has none.</summary>
    public TestWorld WithTriggerManager(string configJson = "{}")
    {
        if (Engine.GetService<DataFolder>() is null) WithDataFolder();
        if (Engine.GetService<LocalSdk>() is null) WithSdk(configJson);
        Create(nameof(TriggerManager)).AddComponent<TriggerManager>();
        return this;
    }

    /// <summary>The starting offer's rule record from its remote-configuration item.</summary>
    public StartingBonusTriggerConfig Rule(string json) =>
        RemoteConfig.FromJson(Log, ("rule", $$"""{"StartingBonusTriggerConfig": {{json}}}""")).Get<StartingBonusTriggerConfig>();

    /// <summary>One game as the match reports it: started, an optional rewarded video, finished with its score.</summary>
    public void PlayGame(float score, bool? video = null)
    {
        KorvelSauce.OnGameStarted("0");
        if (video is { } watched) Triggers.OnRVWatched(watched);
        KorvelSauce.OnGameFinished(false, score);
    }

    /// <summary>The properties of the last "Trigger_Result" event in the analytics file.</summary>
    public JsonElement LastTriggerResult() =>
        File.ReadAllLines(AnalyticsPath).Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Last(e => e.GetProperty("event").GetString() == TriggerManager.TriggerResult);
}
