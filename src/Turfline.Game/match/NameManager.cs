using Turfline.Platform.Randomness;
using Turfline.Platform.Scene;
using Turfline.Platform.Storage;
using Loc = Turfline.Platform.Localization.Localization;

namespace Turfline.Game.Match;

/// <summary>The human's saved name and the random bot names (Latin, or Chinese for the Chinese interface).</summary>
public sealed class NameManager : Component
{
    public const string PLAYER_PREFS_PLAYER_NAME = "PLAYER_PREFS_PLAYER_NAME";

    public static NameManager? Instance;

    private NameLists? _lists;
    private GameRandom? _random;

    /// <summary>The Latin nicknames, one comma-separated text.</summary>
    public string LIST_NAME => Lists.Latin;

    /// <summary>The Chinese nicknames, one comma-separated text.</summary>
    public string LIST_NAME_CHINESE => Lists.Chinese;

    protected override void Awake() => SceneSingleton.Claim(ref Instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void SetPlayerName(string name) => Store?.SetString(PLAYER_PREFS_PLAYER_NAME, name);

    /// <summary>The saved name; the localised "PLAYER" only when no name was ever saved (an empty one stays empty).</summary>
    public string GetPlayerName()
    {
        var store = Store;
        if (store != null && store.HasKey(PLAYER_PREFS_PLAYER_NAME)) return store.GetString(PLAYER_PREFS_PLAYER_NAME);
        return Localization?.Get("PLAYER") ?? "PLAYER";
    }

    public string GetRandomName()
    {
        bool chinese = Localization?.CurrentLanguage == Loc.Chinese;
        var names = chinese ? Lists.ChineseNames : Lists.LatinNames;
        if (names.Length == 0) return Localization?.Get("PLAYER") ?? "PLAYER";
        _random ??= Engine.GetService<GameRandom>() ?? new GameRandom();
        return names[_random.Range(0, names.Length)];
    }

    private KeyValueStore? Store => Engine.GetService<KeyValueStore>();
    private Loc? Localization => Engine.GetService<Loc>();

    private NameLists Lists => _lists ??= NameLists.Of(Engine);
}
