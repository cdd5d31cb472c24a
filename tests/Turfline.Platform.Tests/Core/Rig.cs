using Turfline.Platform.Scene;

namespace Turfline.Platform.Tests.Core;

/// <summary>An engine with a memory log and a journal shared by its recorders.</summary>
public sealed class Rig
{
    public Logging.MemoryLog Log { get; } = new();
    public Engine Engine { get; }
    public List<string> Journal { get; } = new();

    public Rig() { Engine = new Engine(Log); }

    public Recorder Add(string name, Transform? parent = null)
    {
        var go = Engine.CreateObject(name, parent);
        var r = new Recorder { Journal = Journal };
        return go.AddComponent(r);
    }

    public void Frames(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) Engine.Step(dt);
    }

    /// <summary>Journal entries since the last call.</summary>
    public string[] Take()
    {
        var a = Journal.ToArray();
        Journal.Clear();
        return a;
    }
}
