using System.Numerics;
using Turfline.Game.Territory;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using D = Turfline.Game.Powerups.PowerupSceneData;

namespace Turfline.Game.Powerups;

/// <summary>The shimmer over a defended zone: small bursts of sparks rising from points of its surface.</summary>
public sealed class DefenceSparks : Component
{
    /// <summary>The zone whose surface the sparks rise from.</summary>
    public Zone? Surface;
    private ParticleEmitter? _emitter;
    private float _untilNext;
    private uint _h = 2166136261u;

    protected override void Awake() => _emitter = GetComponent<ParticleEmitter>();

    protected override void OnDisable() => _emitter?.Stop();

    protected override void Update()
    {
        _untilNext -= Time.deltaTime;
        if (_untilNext > 0f || _emitter is null || Surface is not { IsDestroyed: false } zone) return;
        _untilNext = D.DefenceSparkInterval;
        var points = zone.GetPoints();
        if (points.Count == 0) return;
        _h = _h * 16777619u ^ 0x9E3779B9u;
        var local = points[(int)(_h % (uint)points.Count)];
        // Halfway between an outline point and the zone's centre lies inside for the shapes zones take.
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Count;
        var at = Vector3.Transform(new Vector3((local + centre) * 0.5f, 0f), zone.transform.localToWorldMatrix);
        transform.position = at with { Z = D.PickupHeight };
        _emitter.Play();
    }
}
