/*
 * Creates the match's power-up manager and gives it everything it needs before its first frame.
 * Build makes each kind through Kind, then fills the manager's references; the manager's Start
 * later prunes that drop list and preloads pickups from it, so the list must be complete by then.
 */
using Turfline.Game.Match;
using Turfline.Platform.Physics;
using Turfline.Platform.Scene;

namespace Turfline.Game.Powerups;

/// <summary>Builds the power-up manager of the game scene: the five kinds, their pickups, the defence look and
/// the thunder ring pool. Every number lives in <see cref="PowerupSceneData"/>.</summary>
public static class BonusScene
{
    public static BonusManager Build(Engine engine, PoolManager? pools)
    {
        var pickups = GameplayContainers.Instance?.GetContainer(GameplayContainers.ContainerEnum.PooledItems, 0);
        var manager = engine.CreateObject(nameof(BonusManager)).AddComponent<BonusManager>();
        manager.PoolParent = pickups;

        var eagle = Kind(engine, new EagleEyeBonus(), nameof(EagleEyeBonus), "Eagle Eye", PowerupSceneData.Eagle);
        var defence = Kind(engine, new BonusDefence(), nameof(BonusDefence), "Zone Defence", PowerupSceneData.Defence);
        var fever = Kind(engine, new FeverBonus(), nameof(FeverBonus), "Fever", PowerupSceneData.Fever);
        var camera = Kind(engine, new BonusCamera { CameraOffset = PowerupSceneData.CameraOffset }, nameof(BonusCamera), "Zoom", PowerupSceneData.Zoom);
        var thunder = Kind(engine, new BonusThunder(), nameof(BonusThunder), "Thunder", PowerupSceneData.Thunder);

        var r = manager.references;
        // The fields below must hold the same instances as this list, because the manager tells
        // whether defence or fever is running by reference, not by name.
        r.ExistingBonuses.AddRange(new BonusBase[] { eagle, defence, fever, camera, thunder });
        r.DefenceBonus = defence;
        r.EagleEye = eagle;
        r.FeverBonus = fever;
        r.NbBonusMax = PowerupSceneData.NbBonusMax;
        r.MinTimer = PowerupSceneData.MinTimer;
        r.MaxTimer = PowerupSceneData.MaxTimer;
        r.BonusSQRDistanceMin = PowerupSceneData.BonusSQRDistanceMin;
        manager._defenceVisualsGroup.Add(PowerupPrefabs.DefenceLook(engine));

        // An existing ring pool is kept. With no pool to give a ring, the thunder power-up starts
        // but shows nothing.
        if (pools != null && pools.ThunderPool is null)
            pools.ThunderPool = pools.CreatePool("ThunderPool", () => PowerupPrefabs.CreateThunderRing(engine), PowerupSceneData.ThunderPoolSize);
        return manager;
    }

    private static BonusBase Kind(Engine engine, BonusBase kind, string name, string title, PowerupSceneData.KindLook look)
    {
        // The manager removes the camera and thunder kinds by matching this against their class
        // names.
        kind.name = name;
        // GetCustomBonus looks up the configured duration by this title and overwrites Duration
        // with it.
        kind.TitleName = title;
        kind.Duration = look.Duration;
        kind.Weight = look.Weight;
        kind.backgroundColor = look.Plate;
        kind.highlightImage = look.Highlight;
        kind.Icon = Turfline.Game.UI.Icons.IconBook.Sprite(Turfline.Game.UI.Icons.IconKeys.Bonus(look.Glyph));
        // The name is the pool key, such as FeverBonusPickup, so it must differ per kind; the
        // builder runs only when the manager preloads, NbBonusMax times per kind.
        kind.Prefab = new BonusPrefab(name + "Pickup", parent => PowerupPrefabs.CreatePickup(engine, parent, look));
        return kind;
    }
}
