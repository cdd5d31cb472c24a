using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Territory;

namespace Turfline.Game.Bots;

/// <summary>A bot brain for the human: loops out of its zone and home again, hunting the bots' trails. Its loops
/// are three sides of a box standing on the outline, so the way home never crosses the way out (the human,
/// unlike a bot, is worth keeping alive for a whole unattended run).</summary>
public sealed class AutoplayBrain : IA
{
    private bool _wasHome = true;

    public Player? Target => _player;

    /// <summary>Steers <paramref name="human"/> from now on; a new human starts a fresh plan.</summary>
    public void Follow(Player? human)
    {
        if (ReferenceEquals(_player, human)) return;
        _player = human;
        _zone = null;
        _waypoints.Clear();
        _waypointsPath.Clear();
        _hunting = false;
        _computingPath = false;
        _wasHome = true;
        Bind();
    }

    protected override void Update() { }

    /// <summary>One step for the human: coming home starts a new loop, as a bot's zone entry does.</summary>
    public void Step()
    {
        if (_player is null) return;
        Bind();
        var p = _player.transform.position;
        bool home = _zone is { } zone && zone.IsPointInside(p with { Z = 0f });
        if (home && !_wasHome) ChooseDestinations();
        _wasHome = home;
        Think();
    }

    protected override bool IsPrey(int trailOwnerID) => trailOwnerID != ZoneManager.HumanID;

    public override void ChooseDestinations()
    {
        Bind();
        if (_zone is not { } zone || zone.zonePoints.Count < 3)
        {
            base.ChooseDestinations();
            return;
        }
        var pts = zone.zonePoints;
        if (TryLoopToPickup(pts)) return;
        var centre = Vector2.Zero;
        foreach (var p in pts) centre += p;
        centre /= pts.Count;

        var random = Random;
        var from = pts[random.Range(0, pts.Count)];
        var outward = from - centre;
        outward = outward.LengthSquared() > 1e-6f ? Vector2.Normalize(outward) : Vector2.UnitY;
        var side = new Vector2(-outward.Y, outward.X) * (random.Range(0, 2) == 1 ? 1f : -1f);
        float depth = random.Range(WanderDistance.X, WanderDistance.Y * 0.6f);
        float width = random.Range(WanderDistance.X, WanderDistance.Y * 0.6f);
        var w1 = from + outward * depth;
        var w2 = w1 + side * width;
        var back = Nearest(pts, from + side * width);

        _waypoints.Clear();
        _waypointsPath.Clear();
        _waypoints.Add(new Vector3(from, 0f));
        _waypoints.Add(KeepInsideArena(new Vector3(w1, 0f)));
        _waypoints.Add(KeepInsideArena(new Vector3(w2, 0f)));
        _waypoints.Add(new Vector3(back, 0f));
    }

    /// <summary>How far out of its zone the human goes for a pickup, and how close a bot may be to it.</summary>
    public const float PickupReach = 60f;
    public const float PickupSafeRadius = 7f;

    /// <summary>The next loop goes through a pickup on the field when one lies within reach of the outline and no
    /// bot is near it: out to the pickup, a side step, and home, the same box as any loop.</summary>
    private bool TryLoopToPickup(List<Vector2> pts)
    {
        if (Powerups.BonusManager.Instance is not { } bonuses || ZoneManager.instance is not { } registry) return false;
        foreach (var item in bonuses.UsedItems)
        {
            if (!item.Active) continue;
            var at = new Vector2(item.transform.position.X, item.transform.position.Y);
            var from = Nearest(pts, at);
            var outward = at - from;
            float reach = outward.Length();
            if (reach > PickupReach || reach < 1e-3f) continue;
            bool safe = true;
            foreach (var p in registry.Players)
                if (p.IsIA && Vector2.DistanceSquared(new Vector2(p.transform.position.X, p.transform.position.Y), at) < PickupSafeRadius * PickupSafeRadius) { safe = false; break; }
            if (!safe) continue;
            outward /= reach;
            var side = new Vector2(-outward.Y, outward.X) * WanderDistance.X;
            _waypoints.Clear();
            _waypointsPath.Clear();
            _waypoints.Add(new Vector3(from, 0f));
            _waypoints.Add(KeepInsideArena(new Vector3(at + outward * 1.5f, 0f)));
            _waypoints.Add(KeepInsideArena(new Vector3(at + outward * 1.5f + side, 0f)));
            _waypoints.Add(new Vector3(Nearest(pts, from + side), 0f));
            return true;
        }
        return false;
    }

    private static Vector2 Nearest(List<Vector2> pts, Vector2 to)
    {
        var best = pts[0];
        float d = float.MaxValue;
        foreach (var p in pts)
        {
            float e = Vector2.DistanceSquared(p, to);
            if (e < d) { d = e; best = p; }
        }
        return best;
    }
}
