using Turfline.Game.Players;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Progression.Skins;

/// <summary>
/// The skin models of one engine: each skin's mesh is built the first time it is asked for and then shared by
/// every player, carousel slot and preview wearing it, so a full field costs one mesh per skin, not per player.
/// </summary>
public sealed class SkinModels
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    // Colours live in the meshes (white here keeps them as they are); the plain block is coloured per player
    // through its renderer's property block, so one material serves every model.
    private readonly Material _material = new("SkinModel") { renderQueue = PlayerSceneData.BodyRenderQueue };

    /// <summary>The engine's models, installed on first use.</summary>
    public static SkinModels For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(() => new SkinModels());
    }

    /// <summary>The shared mesh of skin <paramref name="id"/>, or none for an id the catalogue lacks.</summary>
    public Mesh? Get(string? id)
    {
        if (id is null) return null;
        if (_meshes.TryGetValue(id, out var mesh)) return mesh;
        if (SkinCatalogue.Find(id) is not { } entry) return null;
        mesh = entry.BuildModel();
        mesh.name = id;
        _meshes[id] = mesh;
        return mesh;
    }

    /// <summary>An object named after the skin, drawing its shared mesh, under <paramref name="parent"/>; none for
    /// an unknown id.</summary>
    public GameObject? CreateObject(Engine engine, string? id, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Get(id) is not { } mesh) return null;
        var go = engine.CreateObject(id!, parent);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = _material;
        return go;
    }
}
