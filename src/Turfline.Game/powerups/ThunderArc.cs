/*
 * Redraws a ring of points on a countdown, moving each point in or out by a pseudo-random amount
 * and refilling one shared array.
 */
using System.Numerics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using D = Turfline.Game.Powerups.PowerupSceneData;

namespace Turfline.Game.Powerups;

/// <summary>The crackling line of the thunder ring: a jagged loop redrawn a few times a second.</summary>
public sealed class ThunderArc : Component
{
    private LineRenderer? _line;
    private float _untilNext;
    private int _seed;
    private readonly Vector3[] _points = new Vector3[D.ThunderSegments];

    protected override void Awake() => _line = GetComponent<LineRenderer>();

    protected override void Update()
    {
        _untilNext -= Time.deltaTime;
        if (_untilNext > 0f || _line is null) return;
        // Overshoot is dropped, so a long frame causes one redraw, not several.
        _untilNext = D.ThunderFlickerPeriod;
        // From 0 this gives 12345 first, so each arc repeats the same sequence of shapes.
        _seed = _seed * 1103515245 + 12345;
        uint h = (uint)_seed;
        for (int i = 0; i < _points.Length; i++)
        {
            h = h * 747796405u + 2891336453u;
            // The top 24 bits become 0 to 1, then -ThunderJitter to +ThunderJitter.
            float jitter = ((h >> 8) / 16777215f - 0.5f) * 2f * D.ThunderJitter;
            // Stops one step short of a full turn, so the first point isn't repeated.
            float a = -MathF.Tau * i / _points.Length;
            _points[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (D.ThunderRadius + jitter);
        }
        _line.SetPositions(_points);
    }
}
