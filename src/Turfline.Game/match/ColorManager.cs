using Turfline.Platform.Randomness;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Match;

/// <summary>The player palette: 15 zone colours with their shadow and score shades, and the list of
/// colours no bot wears yet.</summary>
public sealed class ColorManager : Component
{
    public const int ColorCount = 15;

    public static ColorManager? Instance;

    private static readonly uint[] ZoneHex =
    {
        0x3EA8FB, 0xB7B7B7, 0x383838, 0xAFE635, 0x0074A6, 0xF08A0C, 0xFC4A3C, 0xFF88A5,
        0xE069DB, 0xE54C99, 0x9B37E4, 0xFFCC00, 0x008B55, 0x33CCCC, 0x3BD275,
    };

    private static readonly uint[] ShadowHex =
    {
        0x2F7EBD, 0x919191, 0x242424, 0x86B027, 0x005B82, 0xE16D38, 0xC93B30, 0xD66484,
        0xB04DAC, 0xB03A76, 0x7A28B5, 0xFFA22F, 0x006940, 0x289E9E, 0x299151,
    };

    private static readonly uint[] ScoreHex =
    {
        0x2A70A8, 0x727272, 0x000000, 0x789E23, 0x004D6E, 0xC9582E, 0xA83127, 0xBF5876,
        0x994396, 0x943163, 0x6C24A1, 0xF08A0C, 0x005735, 0x2F8A8A, 0x26874B,
    };

    private readonly Color[] _colors = Array.ConvertAll(ZoneHex, Color.FromHex);
    private readonly Color[] _shadowColors = Array.ConvertAll(ShadowHex, Color.FromHex);
    private readonly Color[] _scoreColors = Array.ConvertAll(ScoreHex, Color.FromHex);
    private readonly List<int> _colorsIndexAvailable = new();
    private int _playerColorIndex = -1;
    private GameRandom? _random;

    public int PlayerColorIndex => _playerColorIndex;

    /// <summary>The colours no one has taken, in no particular order.</summary>
    public IReadOnlyList<int> AvailableIndexes => _colorsIndexAvailable;

    protected override void Awake()
    {
        SceneSingleton.Claim(ref Instance, this);
        _colorsIndexAvailable.Clear();
        _colorsIndexAvailable.AddRange(GetPossibleColorIndexes());
        SetPlayerColor();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Draws a new colour for the human (free or not); a bot already wearing it dies.</summary>
    public int SetPlayerColor() => TakePlayerColor(Random.Range(0, ColorCount));

    public void SetPlayerSpecificColor(int index) => TakePlayerColor(Math.Clamp(index, 0, ColorCount - 1));

    /// <summary>A free colour for a bot; 0 when every colour is taken.</summary>
    public int GetRandomColorIndex()
    {
        if (_colorsIndexAvailable.Count == 0) return 0;
        int pick = Random.Range(0, _colorsIndexAvailable.Count);
        int index = _colorsIndexAvailable[pick];
        _colorsIndexAvailable.RemoveAt(pick);
        return index;
    }

    public void DeregisterColorIndex(int index)
    {
        if (!_colorsIndexAvailable.Contains(index)) _colorsIndexAvailable.Add(index);
    }

    public Color GetColorForIndex(int index) => _colors[Math.Clamp(index, 0, ColorCount - 1)];
    public Color GetShadowColorForIndex(int index) => _shadowColors[Math.Clamp(index, 0, ColorCount - 1)];
    public Color GetScoreColorForIndex(int index) => _scoreColors[Math.Clamp(index, 0, ColorCount - 1)];

    public List<int> GetPossibleColorIndexes() => Enumerable.Range(0, ColorCount).ToList();

    private int TakePlayerColor(int index)
    {
        if (_playerColorIndex >= 0) DeregisterColorIndex(_playerColorIndex);
        _playerColorIndex = index;
        // Kill first: the dying zones hand their colour back, and only then is it taken off the free list.
        KillPlayersWearingColor(index);
        _colorsIndexAvailable.Remove(index);
        return index;
    }

    /// <summary>Every registered player whose zone wears <paramref name="index"/> dies a normal death, so the
    /// colour is free on the field before the human takes it.</summary>
    internal void KillPlayersWearingColor(int index)
    {
        var registry = ZoneManager.instance;
        if (registry is null) return;
        // Dying deregisters the player, so walk a copy.
        foreach (var player in registry.Players.ToArray())
        {
            if (player.IsDestroyed || player.PlayerZone is not { } zone || zone.IndexColor != index) continue;
            player.Die(true, true, null);
        }
    }

    private GameRandom Random => _random ??= Engine.GetService<GameRandom>() ?? NewFallbackRandom();

    private GameRandom NewFallbackRandom()
    {
        Engine.Log.Write(Turfline.Platform.Logging.LogLevel.Warning, "ColorManager: no GameRandom service installed; using an unseeded one");
        return new GameRandom();
    }
}
