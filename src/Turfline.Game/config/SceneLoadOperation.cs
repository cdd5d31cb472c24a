using Turfline.Platform.Scene;

namespace Turfline.Game.Config;

/// <summary>
/// A scene prepared while the loader waits, opened only once activation is allowed. Our scenes are
/// built in code in one go, so "loading in the background" is holding the switch back; allowing
/// activation opens the scene at the end of the current frame.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly Engine _engine;
    private bool _allow;

    public SceneLoadOperation(Engine engine, int sceneIndex)
    {
        _engine = engine;
        SceneIndex = sceneIndex;
    }

    public int SceneIndex { get; }

    /// <summary>True once the scene switch has been requested.</summary>
    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0.9f;

    public bool allowSceneActivation
    {
        get => _allow;
        set
        {
            _allow = value;
            if (!value || isDone) return;
            isDone = true;
            _engine.LoadScene(SceneIndex);
        }
    }
}
