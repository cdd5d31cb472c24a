using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Progression.Skins;

/// <summary>
/// The skin models of one engine: each skin's mesh is built the first time it is asked for and then shared by
/// every player, carousel slot and preview wearing it, so a full field costs one mesh per skin, not per player.
/// <para>Building a model takes milliseconds, and a bot spawned in a match wearing a skin nobody wore yet would pay
/// for it in that frame: outside a match the models are built ahead, one a frame.</para>
/// </summary>
public sealed class SkinModels : IEngineSystem
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private int _nextToWarm;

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

    /// <summary>True once every model of the catalogue has been built.</summary>
    public bool AllBuilt => _nextToWarm >= SkinCatalogue.Entries.Count;

    /// <summary>Builds the next model not yet built, unless a match is being played.</summary>
    public void EndOfFrame(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (AllBuilt || engine.GetService<MatchGcPolicy>()?.InMatch == true) return;
        var entries = SkinCatalogue.Entries;
        while (_nextToWarm < entries.Count && _meshes.ContainsKey(entries[_nextToWarm].Id)) _nextToWarm++;
        if (_nextToWarm < entries.Count) Get(entries[_nextToWarm++].Id);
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
