using System.Numerics;
using BenchmarkDotNet.Attributes;
using Turfline.Platform.Logging;
using Turfline.Platform.Physics;
using Turfline.Platform.Scene;

namespace Turfline.Bench;

/// <summary>
/// Physics cost of a match-like field: every player has a zone outline that is reshaped every few
/// seconds, a trail that grows while it is out and is cleared on coming home, a body disc with a child
/// hit box, and casts three feelers plus a probe disc each frame; the arena wall band surrounds them.
/// One operation is one 1/60 s frame through <see cref="Engine.Step"/>, so Mean is time per frame and
/// Allocated is bytes per frame. The field runs for a while before measuring so pools have grown.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int FramesPerOp = 60;

    [Params(14, 100)]
    public int Players { get; set; }

    private Field _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        _field = new Field(Players, seed: 1234);
        _field.Run(1200); // 20 s: every player has come home several times
        _field.ThrowOnErrors();
    }

    [GlobalCleanup]
    public void Cleanup() => _field.ThrowOnErrors();

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public int Frame() => _field.Run(FramesPerOp);

    /// <summary>The synthetic match; public so a profiling harness can drive it frame by frame.</summary>
    public sealed class Field
    {
        public const float Dt = 1f / 60f;
        public const float Speed = 10f;
        public const float TrailSpacing = 0.5f;
        public const float LoopSeconds = 4f;
        public const int PlayerLayer = 8, TrailLayer = 9, ZoneLayer = 10, WallLayer = 11;
        private const int VariantsPerZone = 3;

        public Engine Engine { get; }
        public Physics2D Physics { get; } = new();
        private readonly MemoryLog _log = new();
        private readonly Player[] _players;
        private readonly RaycastHit2D[] _hits = new RaycastHit2D[5];
        private readonly int _rayMask = (1 << TrailLayer) | (1 << ZoneLayer) | (1 << WallLayer);
        private int _sink;

        public Field(int players, int seed)
        {
            Engine = new Engine(_log);
            Engine.AddService(Physics);
            var rng = new Random(seed);
            BuildWall();
            _players = new Player[players];
            for (int i = 0; i < players; i++) _players[i] = new Player(this, i, rng);
        }

        public int PlayerCount => _players.Length;

        /// <summary>Runs frames: game-side motion and trail upkeep, the engine step, then the bots' queries.</summary>
        public int Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                Steer();
                Engine.Step(Dt);
                Query();
            }
            return _sink;
        }

        /// <summary>What the game's scripts do before the step: turn, grow trails, come home.</summary>
        public void Steer()
        {
            for (int i = 0; i < _players.Length; i++) _players[i].Steer();
        }

        /// <summary>The bots' look-around for one frame (player 0 is the human and casts nothing).</summary>
        public void Query()
        {
            for (int i = 1; i < _players.Length; i++)
            {
                var p = _players[i];
                var at = p.Position;
                for (int k = -1; k <= 1; k++)
                {
                    float a = p.Heading + k * 0.6f;
                    _sink += Physics.RaycastNonAlloc(at, new Vector2(MathF.Cos(a), MathF.Sin(a)), _hits, 10f, _rayMask);
                }
                var ahead = at + new Vector2(MathF.Cos(p.Heading), MathF.Sin(p.Heading)) * 2f;
                if (Physics.OverlapCircle(ahead, 1f, 1 << TrailLayer) is not null) _sink++;
            }
        }

        public void ThrowOnErrors()
        {
            var errors = _log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
            if (errors.Count > 0) throw new InvalidOperationException("the field logged: " + errors[0]);
        }

        private void BuildWall()
        {
            var go = Engine.CreateObject("Wall");
            go.layer = WallLayer;
            var wall = go.AddComponent<PolygonCollider2D>();
            wall.SetPath(0, Ring(Vector2.Zero, 120f, 667, 0f, 0, 0f));
            wall.SetPath(1, Ring(Vector2.Zero, 101f, 667, 0f, 0, 0f));
        }

        /// <summary>A wobbly closed outline around <paramref name="centre"/>, counter-clockwise.</summary>
        private static Vector2[] Ring(Vector2 centre, float radius, int n, float wobble, int lobes, float phase)
        {
            var pts = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                float r = radius * (1f + wobble * MathF.Sin(lobes * a + phase));
                pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            return pts;
        }

        private sealed class Player
        {
            private readonly Rigidbody2D _body;
            private readonly EdgeCollider2D _trail;
            private readonly PolygonCollider2D _zone;
            private readonly Vector2[][] _outlines = new Vector2[VariantsPerZone][];
            private readonly Vector2[] _trailPoints;
            private readonly Vector2 _home;
            private readonly float _startHeading;
            private int _trailCount;
            private int _variant;
            private float _loopTime;
            private float _sinceLastPoint;

            public float Heading;
            public Vector2 Position => _body.position;

            public Player(Field field, int index, Random rng)
            {
                float ang = (float)rng.NextDouble() * MathF.Tau;
                float dist = 70f * MathF.Sqrt((float)rng.NextDouble());
                _home = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * dist;
                _startHeading = (float)rng.NextDouble() * MathF.Tau;
                for (int v = 0; v < VariantsPerZone; v++)
                {
                    int n = 350 + rng.Next(651);
                    _outlines[v] = Ring(_home, 4f + 2f * (float)rng.NextDouble(), n, 0.15f, 3 + rng.Next(5), (float)rng.NextDouble() * MathF.Tau);
                }
                _trailPoints = new Vector2[(int)(LoopSeconds * Speed / TrailSpacing) + 8];

                var engine = field.Engine;
                var go = engine.CreateObject("Player " + index);
                go.layer = PlayerLayer;
                go.transform.position = new Vector3(_home, 0f);
                var disc = go.AddComponent<CircleCollider2D>();
                disc.radius = 0.5f;
                disc.isTrigger = true;
                _body = go.AddComponent<Rigidbody2D>();
                _body.bodyType = RigidbodyType2D.Kinematic;
                go.AddComponent<TriggerCounter>();
                var hit = engine.CreateObject("Hit " + index, go.transform);
                hit.layer = PlayerLayer;
                hit.transform.localPosition = new Vector3(0.4f, 0f, 0f);
                var box = hit.AddComponent<BoxCollider2D>();
                box.size = new Vector2(0.6f, 0.6f);
                box.isTrigger = true;

                var trailGo = engine.CreateObject("Trail " + index);
                trailGo.layer = TrailLayer;
                _trail = trailGo.AddComponent<EdgeCollider2D>();
                _trail.edgeRadius = 0.15f;
                _trail.isTrigger = true;

                var zoneGo = engine.CreateObject("Zone " + index);
                zoneGo.layer = ZoneLayer;
                _zone = zoneGo.AddComponent<PolygonCollider2D>();
                _zone.isTrigger = true;
                _zone.SetPath(0, _outlines[0]);

                // Spread the players over the loop so homecomings do not all land on one frame.
                _loopTime = (float)rng.NextDouble() * LoopSeconds;
                Heading = _startHeading + _loopTime * MathF.Tau / LoopSeconds;
                go.transform.position = new Vector3(LoopPoint(_loopTime), 0f);
            }

            // A circle through home, run once per loop at the player's speed.
            private Vector2 LoopPoint(float t)
            {
                float r = Speed * LoopSeconds / MathF.Tau;
                var toCentre = new Vector2(-MathF.Sin(_startHeading), MathF.Cos(_startHeading)) * r;
                float a = t * MathF.Tau / LoopSeconds;
                var centre = _home + toCentre;
                var from = -toCentre;
                return centre + new Vector2(from.X * MathF.Cos(a) - from.Y * MathF.Sin(a), from.X * MathF.Sin(a) + from.Y * MathF.Cos(a));
            }

            public void Steer()
            {
                _loopTime += Dt;
                if (_loopTime >= LoopSeconds)
                {
                    // Home: the trail is spent and the zone takes a new outline.
                    _loopTime -= LoopSeconds;
                    _trailCount = 0;
                    _trail.Reset();
                    _variant = (_variant + 1) % VariantsPerZone;
                    _zone.SetPath(0, _outlines[_variant]);
                    _body.MovePosition(LoopPoint(_loopTime));
                }
                Heading = _startHeading + _loopTime * MathF.Tau / LoopSeconds;
                _body.velocity = new Vector2(MathF.Cos(Heading), MathF.Sin(Heading)) * Speed;
                _sinceLastPoint += Speed * Dt;
                if (_sinceLastPoint >= TrailSpacing && _trailCount < _trailPoints.Length)
                {
                    _sinceLastPoint -= TrailSpacing;
                    _trailPoints[_trailCount++] = _body.position;
                    _trail.SetPoints(_trailPoints.AsSpan(0, _trailCount));
                }
            }
        }
    }

    /// <summary>Gives the trigger callbacks a receiver, as the game's player scripts do.</summary>
    public sealed class TriggerCounter : Component
    {
        public int Enters { get; private set; }
        public int Exits { get; private set; }
        protected override void OnTriggerEnter2D(Collider2D other) => Enters++;
        protected override void OnTriggerExit2D(Collider2D other) => Exits++;
    }
}
