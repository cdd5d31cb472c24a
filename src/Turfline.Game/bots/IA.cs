using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Territory;
using Turfline.Platform.Pathfinding;
using Turfline.Platform.Physics;
using Turfline.Platform.Randomness;
using Turfline.Platform.Scene;

namespace Turfline.Game.Bots;

/// <summary>
/// The bot controller: plans loops out of the bot's zone (a point of its outline, two random legs, another
/// point of its outline), follows them along grid paths, and breaks off to hunt the human's trail when one of
/// its looks crosses it. The player turns toward <see cref="PointToReach"/> every frame.
/// </summary>
public class IA : Component
{
    public const int ObstacleLayerMask = 1 << 11;
    public const float ForwardLookDistance = 10f;
    public const float SideLookDistance = 15f;
    public const int MaxLookContacts = 5;
    /// <summary>A corner or waypoint this close counts as reached.</summary>
    public const float ReachDistance = 2f;
    /// <summary>A planned waypoint this close to an obstacle moves to the nearest walkable node.</summary>
    public const float ObstacleClearance = 1f;
    /// <summary>Waypoints keep this far inside the arena's rim, where a player can still reach them.</summary>
    public const float RimClearance = 2f;

    public GameObject? Dot;
    public AstarPath? PathRequester;

    protected Player? _player;
    protected Zone? _zone;
    protected Vector3 _pointToReach;
    // From the pool and back to it at the end (see OnDestroy).
    protected List<Vector3> _waypoints = ListPool<Vector3>.Rent();
    protected List<Vector3> _waypointsPath = ListPool<Vector3>.Rent();
    protected float _stopDetectionUntil;
    public readonly List<GameObject> dots = new();
    protected Vector2 _wanderDistance = new(3f, 15f);
    protected bool _hunting;
    protected bool _computingPath;

    private readonly RaycastHit2D[] _hits = new RaycastHit2D[MaxLookContacts];
    private Action<GridPath>? _onPathComplete;
    private GameRandom? _fallbackRandom;

    /// <summary>The current steering target.</summary>
    public Vector3 PointToReach => _pointToReach;
    public IReadOnlyList<Vector3> Waypoints => _waypoints;
    public IReadOnlyList<Vector3> WaypointsPath => _waypointsPath;
    public bool Hunting => _hunting;
    public bool ComputingPath => _computingPath;
    public Vector2 WanderDistance { get => _wanderDistance; set => _wanderDistance = value; }

    protected override void Start() => Bind();

    /// <summary>Finds the player and zone this controller steers (the player's zone may come later).</summary>
    protected void Bind()
    {
        _player ??= GetComponent<Player>();
        if (_player?.PlayerZone is { } zone) _zone = zone;
        PathRequester ??= Engine.GetService<AstarPath>();
    }

    protected override void Update()
    {
        if (_player is null || !_player.IsIA) return;
        Think();
    }

    /// <summary>One decision step: plan when the loop is done, look for prey, pick the next target.</summary>
    public void Think()
    {
        Bind();
        if (_waypoints.Count == 0) ChooseDestinations();
        if (_waypoints.Count == 0) return;

        var pos = Position2D;
        var up = Body.up;
        var right = Body.right;
        var heading = new Vector2(up.X, up.Y);
        var side = new Vector2(right.X, right.Y);

        if (Physics is { } physics && PreyInReach(pos))
        {
            // Forward: only the nearest trail counts; anything behind it is hidden.
            int n = physics.RaycastNonAlloc(pos, heading, _hits, ForwardLookDistance);
            for (int i = 0; i < n; i++)
            {
                if (!IsTrail(_hits[i].collider, out int owner)) continue;
                if (IsPrey(owner) && !_hunting) Hunt(_hits[i].point);
                break;
            }
            // Hits name colliders of players that may die; held on, they would keep those players alive.
            Array.Clear(_hits, 0, n);
            if (!_hunting)
            {
                LookSide(physics, pos, Vector2.Normalize(side + heading));
                LookSide(physics, pos, Vector2.Normalize(heading - side));
            }
        }

        if (_waypointsPath.Count == 0)
        {
            if (!_computingPath) FindPath(_waypoints[0], false);
            _pointToReach = _waypoints[0];
        }
        else
        {
            _pointToReach = _waypointsPath[0];
            if (Vector2.Distance(pos, To2D(_waypointsPath[0])) < ReachDistance) _waypointsPath.RemoveAt(0);
        }

        if (Vector2.Distance(pos, To2D(_waypoints[0])) < ReachDistance)
        {
            _waypoints.RemoveAt(0);
            _waypointsPath.Clear();
            _hunting = false;
        }
    }

    /// <summary>Whether a prey trail could lie within a look's reach. The looks act on prey trails only, so
    /// with none in reach they would change nothing: a field of bots skips most of its casts this way. A bot's
    /// prey is the human's trail, whose bounds tell; unsure, the looks are cast.</summary>
    protected virtual bool PreyInReach(Vector2 pos)
    {
        if (ZoneManager.instance is not { } registry) return true;
        var players = registry.Players;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (p.OwnerID != ZoneManager.HumanID) continue;
            // A trail collider switched off is out of the physics: no cast can meet it.
            if (p.TrailEdgeCollider is not { } trail) return true;
            if (!trail.isActiveAndEnabled) return false;
            var b = trail.bounds;
            var outside = Vector2.Max(Vector2.Max(new Vector2(b.min.X, b.min.Y) - pos, pos - new Vector2(b.max.X, b.max.Y)), Vector2.Zero);
            return outside.Length() <= MathF.Max(ForwardLookDistance, SideLookDistance) + LookMargin;
        }
        return true;
    }

    /// <summary>Slack on the look's reach when judging whether a trail is within it.</summary>
    private const float LookMargin = 1f;

    /// <summary>Every prey trail the ray meets retargets the hunt, so the farthest one wins.</summary>
    private void LookSide(Physics2D physics, Vector2 pos, Vector2 direction)
    {
        int n = physics.RaycastNonAlloc(pos, direction, _hits, SideLookDistance);
        for (int i = 0; i < n; i++)
            if (IsTrail(_hits[i].collider, out int owner) && IsPrey(owner)) Hunt(_hits[i].point);
        Array.Clear(_hits, 0, n);
    }

    private void Hunt(Vector2 point)
    {
        _waypoints[0] = new Vector3(point, 0f);
        FindPath(_waypoints[0], false);
        _hunting = true;
    }

    /// <summary>Whose trails this controller hunts: a bot hunts the human's only.</summary>
    protected virtual bool IsPrey(int trailOwnerID) => trailOwnerID == ZoneManager.HumanID;

    private static bool IsTrail(Collider2D? collider, out int owner)
    {
        owner = 0;
        if (collider is null || !collider.gameObject.CompareTag(Player.TrailColliderTag)) return false;
        if (collider.GetComponent<TrailCollider>() is not { } trail) return false;
        owner = trail.OwnerID;
        return true;
    }

    /// <summary>Plans a new loop: a point of the outline, two random legs, another point of the outline.</summary>
    public virtual void ChooseDestinations()
    {
        Bind();
        _waypoints.Clear();
        var z1 = ChooseRandomZoneDest();
        var z2 = ChooseRandomZoneDest();
        var w1 = ChooseRandomWorldDest(z1, 0, 0);
        var w2 = ChooseRandomWorldDest(w1, 0, 0);
        _waypoints.Add(z1);
        _waypoints.Add(w1);
        _waypoints.Add(w2);
        _waypoints.Add(z2);
        _waypointsPath.Clear();

        var physics = Physics;
        for (int i = 0; i < _waypoints.Count; i++)
        {
            var w = KeepInsideArena(_waypoints[i]);
            if (physics?.OverlapCircle(To2D(w), ObstacleClearance, ObstacleLayerMask) is not null && PathRequester is { } grid)
                w = new Vector3(grid.GetNearest(To2D(w)), 0f);
            _waypoints[i] = w;
        }
    }

    /// <summary>A waypoint beyond the rim could never be reached (the player is held inside the arena), so it
    /// is pulled back in: along its bearing on the circle, beside the nearest edge on a map.</summary>
    protected static Vector3 KeepInsideArena(Vector3 w)
    {
        if (Playground.Instance is not { } arena) return w;
        return new Vector3(arena.KeepInside(To2D(w), RimClearance), 0f);
    }

    /// <summary>A random vertex of the zone's outline; without one, a point within 5 of the bot along each axis.</summary>
    public Vector3 ChooseRandomZoneDest()
    {
        var random = Random;
        if (_zone is { } zone && zone.zonePoints.Count > 0)
            return new Vector3(zone.zonePoints[random.Range(0, zone.zonePoints.Count)], 0f);
        var pos = Position2D;
        float r1 = random.Range(0f, 5f);
        float r2 = random.Range(0f, 5f);
        float sx = random.Range(0, 2) == 1 ? 1f : -1f;
        float sy = random.Range(0, 2) == 1 ? 1f : -1f;
        return new Vector3(pos.X + r1 * sx, pos.Y + r2 * sy, 0f);
    }

    /// <summary>A leg of 3 to 15 along each axis from <paramref name="origPoint"/>; a non-zero forced direction fixes its sign.</summary>
    public Vector3 ChooseRandomWorldDest(Vector3 origPoint, int forceXdir, int forceYdir)
    {
        var random = Random;
        int a = random.Range(0, 2);
        int b = random.Range(0, 2);
        float r1 = random.Range(_wanderDistance.X, _wanderDistance.Y);
        float r2 = random.Range(_wanderDistance.X, _wanderDistance.Y);
        float sx = forceXdir != 0 ? forceXdir : a == 1 ? 1f : -1f;
        float sy = forceYdir != 0 ? forceYdir : b == 1 ? -1f : 1f;
        return new Vector3(origPoint.X + r1 * sx, origPoint.Y + r2 * sy, 0f);
    }

    /// <summary>Asks the grid for a path from the bot to <paramref name="destination"/>; <paramref name="forceBlock"/> is not used.</summary>
    public void FindPath(Vector3 destination, bool forceBlock)
    {
        _ = forceBlock;
        _computingPath = true;
        if (PathRequester is not { } grid) return;
        grid.StartTransientPath(Body.position, destination, _onPathComplete ??= OnPathComplete);
    }

    /// <summary>A failed path is ignored and leaves the request flagged, so the bot steers straight on.</summary>
    public void OnPathComplete(GridPath p)
    {
        if (p.error || IsDestroyed) return;
        _computingPath = false;
        _waypointsPath.Clear();
        foreach (var corner in p.vectorPath) _waypointsPath.Add(new Vector3(corner, 0f));
    }

    /// <summary>The body steered: the player's (a bot's own object, or the human for the autoplay brain).</summary>
    private Transform Body => _player?.transform ?? transform;

    private Vector2 Position2D
    {
        get
        {
            var p = Body.position;
            return new Vector2(p.X, p.Y);
        }
    }

    private Physics2D? Physics => Engine.GetService<Physics2D>();

    protected GameRandom Random => Engine.GetService<GameRandom>() ?? (_fallbackRandom ??= new GameRandom());

    private static Vector2 To2D(Vector3 v) => new(v.X, v.Y);

    protected override void OnDestroy()
    {
        // The next bot's paths reuse ours; a path finishing late fills fresh lists, never the new owner's.
        ListPool<Vector3>.Return(_waypoints);
        ListPool<Vector3>.Return(_waypointsPath);
        _waypoints = new List<Vector3>();
        _waypointsPath = new List<Vector3>();
    }
}
