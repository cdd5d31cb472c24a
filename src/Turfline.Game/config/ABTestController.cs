using KorvelPackages.Tech;
using Turfline.Game.Services;
using Turfline.Platform.Storage;

namespace Turfline.Game.Config;

/// <summary>
/// The game's A/B tests and their cohorts, and the cohort a tester picked for the next start. The cohort that
/// switches features is always the services' own; this is the test tooling's record beside it. Kept for the
/// app's lifetime.
/// </summary>
public sealed class ABTestController : SingletonMB<ABTestController>
{
    public const string OverrideKey = LocalSdk.CohortOverrideKey;

    public ABTestSettings _abTest = ABTestCatalogue.Build();

    /// <summary>Kept with the tests as they were authored; not read.</summary>
    public string Json = "";

    /// <summary>The stored override; none when no tester picked one.</summary>
    public static string? Cohort =>
        EngineLocator.Current?.GetService<KeyValueStore>() is { } store && store.HasKey(OverrideKey) ? store.GetString(OverrideKey) : null;

    protected override void Awake()
    {
        if (ReferenceEquals(Instance, this)) gameObject.DontDestroyOnLoad = true;
        KorvelSauce.Current?.SetCohortChoices(CohortNames());
    }

    /// <summary>The UUID of the first group named as <see cref="Cohort"/>, tests and groups in order; none
    /// without an override or when no group carries it.</summary>
    public string? GetUID()
    {
        if (Cohort is not { } cohort) return null;
        foreach (var test in _abTest._tests)
            foreach (var group in test._tests)
                if (string.Equals(group.TestName, cohort, StringComparison.Ordinal)) return group.UUID;
        return null;
    }

    /// <summary>Every cohort the tests name, once each, in the order they first appear.</summary>
    public IReadOnlyList<string> CohortNames() =>
        _abTest._tests.SelectMany(t => t._tests).Select(g => g.TestName).Distinct(StringComparer.Ordinal).ToList();
}
