using Turfline.Platform.Scene;
using Turfline.Platform.Tweens;

namespace Turfline.Game.Match;

/// <summary>Shrinks the arena circle over time. Only the radius moves: players beyond it are pushed back,
/// the mesh and wall stay as built.</summary>
public sealed class BRModeMapReduceManager : Component
{
    public static BRModeMapReduceManager? Instance;

    public float MinimumSize = 25f;
    public float Speed = 1f;

    protected override void Awake() => SceneSingleton.Claim(ref Instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public Tween<float>? ReduceMap()
    {
        var arena = Playground.Instance;
        // A campaign map has no radius to shrink: its outline holds the players.
        if (arena is null || arena.IsMap || Speed <= 0f) return null;
        var tween = Engine.Tweens.To(() => arena.Radius, v => arena.Radius = v, MinimumSize, 100f / Speed);
        tween.SetTarget(arena);
        return tween;
    }
}
