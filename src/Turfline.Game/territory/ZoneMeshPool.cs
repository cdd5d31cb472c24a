using Turfline.Platform.Rendering;

namespace Turfline.Game.Territory;

/// <summary>Meshes of dead zones, kept for the next zones. Bots die and respawn all match long; a fresh zone
/// would otherwise grow four meshes' buffers from nothing, and those arrays live just long enough to be
/// promoted, which is what made the collector's pauses long. Per thread, like the engine that uses it.</summary>
internal static class ZoneMeshPool
{
    // About four meshes per zone for a full field of bots, with room to spare.
    private const int MaxKept = 512;

    [ThreadStatic] private static Stack<Mesh>? s_free;

    public static Mesh Rent(string name)
    {
        if (s_free is { Count: > 0 } free)
        {
            var m = free.Pop();
            m.name = name;
            return m;
        }
        return new Mesh { name = name };
    }

    /// <summary>Takes back a mesh nobody draws any more; it is cleared (its buffers stay for reuse).</summary>
    public static void Return(Mesh? mesh)
    {
        if (mesh is null) return;
        mesh.Clear();
        var free = s_free ??= new Stack<Mesh>();
        if (free.Count < MaxKept && !free.Contains(mesh)) free.Push(mesh);
    }
}
