using KorvelPackages.Tech;
using Turfline.Platform.Scene;

namespace Turfline.Game.Match;

/// <summary>Keeps the scene hierarchy tidy: one container object per kind and owner, so destroying a
/// player's container removes its zone, body, label and effects in one go.</summary>
public sealed class GameplayContainers : SingletonAutoinstanceMB<GameplayContainers>
{
    public enum ContainerEnum
    {
        Gameplay = 0,
        Players = 1,
        Player = 2,
        Level = 3,
        PooledItems = 4,
    }

    private readonly Dictionary<int, Transform> _containers = new();

    public static int Key(ContainerEnum kind, int id) => (int)kind + id * 1000;

    // Formatting the enum itself reads the type's reflection cache, which a crowded match's frequent
    // collections keep dropping; a spawn names a container.
    private static string KindName(ContainerEnum kind) => kind switch
    {
        ContainerEnum.Gameplay => nameof(ContainerEnum.Gameplay),
        ContainerEnum.Players => nameof(ContainerEnum.Players),
        ContainerEnum.Player => nameof(ContainerEnum.Player),
        ContainerEnum.Level => nameof(ContainerEnum.Level),
        ContainerEnum.PooledItems => nameof(ContainerEnum.PooledItems),
        _ => kind.ToString(),
    };

    /// <summary>The container for (kind, id), created on first use.</summary>
    public Transform GetContainer(ContainerEnum kind, int id)
    {
        int key = Key(kind, id);
        if (_containers.TryGetValue(key, out var existing) && !existing.gameObject.IsDestroyed) return existing;

        Transform container;
        if (kind == ContainerEnum.Gameplay)
        {
            container = transform;
        }
        else
        {
            var name = id != 0 ? $"{KindName(kind)}_{id} Container" : $"{KindName(kind)} Container";
            var parent = kind == ContainerEnum.Player
                ? GetContainer(ContainerEnum.Players, 0)
                : GetContainer(ContainerEnum.Gameplay, 0);
            container = Engine.CreateObject(name, parent).transform;
        }
        _containers[key] = container;
        return container;
    }

    /// <summary>Destroys the container and everything in it; false when it was never created.</summary>
    public bool DestroyContainer(ContainerEnum kind, int id)
    {
        int key = Key(kind, id);
        if (!_containers.Remove(key, out var container)) return false;
        Engine.Destroy(container.gameObject);
        return true;
    }
}
