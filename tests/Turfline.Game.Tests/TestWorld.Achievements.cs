using Turfline.Game.Progression.Achievements;
using Turfline.Platform.Storage;

namespace Turfline.Game.Tests;

internal sealed partial class TestWorld
{
    private AchievementManager? _achievements;

    public AchievementManager Achievements => _achievements ?? throw Missing(nameof(WithAchievements));

    public PassiveDailyCheck DailyCheck => Achievements.GetComponent<PassiveDailyCheck>()!;

    /// <summary>The players' arena with achievements switched on (unless <paramref name="enabled"/> is false), the
    /// inventory, the shipped texts, and the achievement manager with its daily check as the game scene carries them, on
    /// <paramref name="store"/> when given; run to the end of their first frame.</summary>
    public TestWorld WithAchievements(bool enabled = true, KeyValueStore? store = null)
    {
        if (store is not null) WithStore(store);
        WithPlayers(gm => gm.EnableAchievements = enabled);
        WithInventory();
        Localization.Load(File.ReadAllText(Path.Combine(GameApp.ShippedDataFolder, GameApp.LocalizationFile)));
        _achievements = AchievementManager.Build(Engine);
        Step();
        return this;
    }

    /// <summary>The achievement that unlocks <paramref name="skinId"/>.</summary>
    public Achievement AchievementFor(string skinId) =>
        Achievements.GetAchievementForSkin(skinId) ?? throw new InvalidOperationException($"no achievement unlocks {skinId}");
}
