namespace Turfline.Platform.Scene;

/// <summary>A service stepped by the engine at a fixed point of the frame (physics, pathfinding, UI …).</summary>
public interface IEngineSystem
{
    /// <summary>Runs after Start and before Update (physics: move bodies, report trigger contacts).</summary>
    void BeforeUpdate(Engine engine) { }

    /// <summary>Runs after LateUpdate and end-of-frame tasks, before destruction.</summary>
    void EndOfFrame(Engine engine) { }
}
