using System.Numerics;
using Turfline.Game.Territory;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using D = Turfline.Game.Powerups.PowerupSceneData;

namespace Turfline.Game.Powerups;

/// <summary>The force field over a defended zone: a glowing edge along its outline and small bursts of sparks
/// rising from its surface.</summary>
public sealed class DefenceSparks : Component
{
    /// <summary>The zone whose surface the sparks rise from.</summary>
    public Zone? Surface;
    public LineRenderer? Edge;
    private ParticleEmitter? _emitter;
    private float _untilNext;
    private uint _h = 2166136261u;
    private List<Vector2>? _edgeOf;
    private int _edgeCount = -1;
    private Vector3 _edgeAt;
    private Vector3[] _edgePoints = Array.Empty<Vector3>();

    protected override void Awake() => _emitter = GetComponent<ParticleEmitter>();

    protected override void OnDisable()
    {
        _emitter?.Stop();
        _edgeOf = null;
    }

    protected override void Update()
    {
        if (Surface is not { IsDestroyed: false } zone) return;
        var points = zone.GetPoints();
        if (points.Count < 3) return;
        FollowOutline(zone, points);

        _untilNext -= Time.deltaTime;
        if (_untilNext > 0f || _emitter is null) return;
        _untilNext = D.DefenceSparkInterval;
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

    // The outline is replaced (not edited) by a capture or a cut, so a new list or a moved zone redraws the edge.
    private void FollowOutline(Zone zone, List<Vector2> points)
    {
        if (Edge is null) return;
        var at = zone.transform.position;
        if (ReferenceEquals(points, _edgeOf) && points.Count == _edgeCount && at == _edgeAt) return;
        _edgeOf = points;
        _edgeCount = points.Count;
        _edgeAt = at;
        if (_edgePoints.Length < points.Count) _edgePoints = new Vector3[Math.Max(points.Count, _edgePoints.Length * 2)];
        var m = zone.transform.localToWorldMatrix;
        for (int i = 0; i < points.Count; i++)
            _edgePoints[i] = Vector3.Transform(new Vector3(points[i], 0f), m) with { Z = D.DefenceEdgeHeight };
        Edge.SetPositions(_edgePoints.AsSpan(0, points.Count));
    }
}
