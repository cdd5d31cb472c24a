/*
 * Lets tests read the order of the engine's calls from one list. Recorders given the same journal
 * interleave their entries in call order, and the two hooks let a test act in the middle of a
 * frame.
 */
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tests.Core;

/// <summary>Writes every callback it gets, as "name.Callback", into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> Journal { get; set; } = new();
    public Action<Recorder>? OnUpdate { get; set; }
    public Action<Recorder>? OnLateUpdate { get; set; }
    public string Label => gameObject.name;

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Label}.Start");
    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook causes is journaled after
    /// it.
    /// </summary>
    protected internal override void Update() { Journal.Add($"{Label}.Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Journal.Add($"{Label}.LateUpdate"); OnLateUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
