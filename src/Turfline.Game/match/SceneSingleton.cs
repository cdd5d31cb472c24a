using Turfline.Platform.Scene;

namespace Turfline.Game.Match;

/// <summary>The "set once when created if still empty" rule of the scene singletons. A slot still holding an
/// object of a destroyed scene or of another engine (a previous run, a previous test) counts as empty, so a
/// fresh scene never talks to a dead one.</summary>
public static class SceneSingleton
{
    public static void Claim<T>(ref T? slot, T candidate) where T : Component
    {
        if (slot is null || slot.IsDestroyed || slot.gameObject.IsDestroyed || slot.Engine != candidate.Engine)
            slot = candidate;
    }
}
