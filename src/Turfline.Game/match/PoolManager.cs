/*
 * Gives match code one static access point for borrowing pooled objects. CreatePool builds a pool
 * but stores it in no field, so the caller must assign the result before the matching getter can
 * return anything. Borrowers return an object by deactivating it.
 */
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Match;

/// <summary>The scene's object pools. A pool whose template has not been built yet stays null and its
/// getter returns null.</summary>
public sealed class PoolManager : Component
{
    public static PoolManager? instance;

    public ObjectPool? TrailPool;
    public ObjectPool? TrailMaskPool;
    public ObjectPool? DestroyFXPool;
    public ObjectPool? ThunderPool;
    public ObjectPool? ShocFXPool;
    public ObjectPool? SmallCoinsPool;
    public ObjectPool? BigCoinsPool;
    public ObjectPool? DefenseKillEffect;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Awake overwrites the slot unconditionally, so an older manager destroyed late must not
        // clear its successor.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public GameObject? GetTrail() => TrailPool?.GetNext();
    public GameObject? GetTrailMask() => TrailMaskPool?.GetNext();
    public GameObject? GetThunderPower() => ThunderPool?.GetNext();
    public GameObject? GetShocFX() => ShocFXPool?.GetNext();
    public GameObject? GetSmallCoin() => SmallCoinsPool?.GetNext();
    public GameObject? GetBigCoin() => BigCoinsPool?.GetNext();
    /// <summary>
    /// GetNext has already activated the object, so it stays taken even when no emitter is found.
    /// </summary>
    public ParticleEmitter? GetDestroyFX() => DestroyFXPool?.GetNext()?.GetComponentInChildren<ParticleEmitter>();
    public ParticleEmitter? GetDefenseEffect() => DefenseKillEffect?.GetNext()?.GetComponentInChildren<ParticleEmitter>();

    /// <summary>Adds a pool object under this manager, built from <paramref name="template"/>.</summary>
    public ObjectPool CreatePool(string name, Func<GameObject> template, int reallocationSize = 24)
    {
        var go = Engine.CreateObject(name, transform);
        // The template is set before attaching because Awake fills the pool from it.
        return go.AddComponent(new ObjectPool { m_prefab = template, reallocationSize = reallocationSize });
    }
}
