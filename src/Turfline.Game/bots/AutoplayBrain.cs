using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Game.Territory;

namespace Turfline.Game.Bots;

/// <summary>
/// A brain for the human on unattended runs, playing as a careful player would. At home it picks the loop worth
/// most for the danger around: a box standing on the outline (out, across, back), as deep as the nearest rival
/// allows, on the side of the zone the rivals are farthest from, through a pickup when one is safely in reach. Out
/// of the zone it keeps asking whether any rival could reach the trail before it gets home, and turns for home the
/// moment one could. A rival's trail within easy reach is worth a detour when the way home stays safe. The bots
/// keep their own rules; this only steers the human through the same input a person uses.
/// </summary>
public sealed class AutoplayBrain : IA
{
    /// <summary>Loop depth bounds; the width is a little more than the depth.</summary>
    public const float MinLoop = 3f;
    public const float MaxLoop = 45f;
    public const float LoopAspect = 2f;
    /// <summary>A loop is safe when every rival is at least this many loop lengths away from it.</summary>
    public const float LoopClearance = 0.4f;
    /// <summary>Home is urgent once a rival could reach the trail within this multiple of the time home, plus the slack.</summary>
    public const float DangerFactor = 1.35f;
    public const float DangerSlack = 0.6f;
    /// <summary>How far a rival's trail may be for a detour, and how much closer to it the human must be.</summary>
    public const float HuntReach = 14f;
    public const float HuntLead = 4f;
    /// <summary>A waypoint this close counts as reached (the human turns quickly).</summary>
    public const float WaypointReach = 1.2f;
    /// <summary>How far from home the human goes out of its way for a coin inside its zone.</summary>
    public const float CoinReach = 14f;
    /// <summary>How far out of its zone the human goes for a pickup.</summary>
    public const float PickupReach = 40f;
    /// <summary>What a pickup is worth, in ground a loop would take.</summary>
    public const float PickupWorth = 800f;
    /// <summary>How far from its planned exit the human may leave the zone and still run the loop.</summary>
    public const float ExitSlack = 3f;
    /// <summary>Exit points tried per plan.</summary>
    public const int ExitCandidates = 16;
    public const int LocalExits = 9;

    private enum Phase { Home, Out, Return, Hunt }

    private Phase _phase = Phase.Home;
    private readonly List<Vector2> _plan = new();
    private readonly NearestPointGrid _outline = new();
    private Player? _prey;
    private Vector2 _preyPoint;
    private readonly List<Player> _rivals = new();
    private bool _separateReturn = true;
    private int _plansWithoutLoop;
    private Vector2[] _rivalAt = new Vector2[16];

    public Player? Target => _player;

    /// <summary>Whether the human is on its way home because a rival came too close (for tests and the bench).</summary>
    public bool Retreating => _phase == Phase.Return;

    /// <summary>What the brain is doing: "Home", "Out" (running a loop), "Return" or "Hunt".</summary>
    public string State => _phase == Phase.Home && _plan.Count == 0 ? "Wait" : _phase.ToString();

    /// <summary>The loop still to run, exit point first while at home.</summary>
    public IReadOnlyList<Vector2> Plan => _plan;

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
        _plan.Clear();
        _phase = Phase.Home;
        _prey = null;
        _rivals.Clear();
        Bind();
    }

    protected override void Update() { }

    /// <summary>One decision for the human.</summary>
    public void Step()
    {
        if (_player is null) return;
        Bind();
        if (_zone is not { } zone || zone.zonePoints.Count < 3)
        {
            Think();
            return;
        }
        var pos = Flat(_player.transform.position);
        SnapshotRivals();
        try
        {
            if (zone.IsPointInside(new Vector3(pos, 0f))) StepHome(zone, pos);
            else StepOut(zone, pos);
        }
        finally
        {
            // Held past the step, the snapshot would keep bots that die meanwhile reachable.
            _rivals.Clear();
        }
    }

    // ---------------------------------------------------------------- at home

    private void StepHome(Zone zone, Vector2 pos)
    {
        if (_phase != Phase.Home)
        {
            _phase = Phase.Home;
            _plan.Clear();
            _prey = null;
        }
        if (TryHunt(zone, pos)) return;
        // The plan is kept while the walk to its exit lasts, but checked again against the rivals as they move.
        if (_plan.Count == 0 || !LoopStillSafe(pos)) PlanLoop(zone, pos);
        if (_plan.Count == 0)
        {
            // Nowhere is safe yet: circle inside the zone and wait.
            _pointToReach = new Vector3(Wander(zone, pos), 0f);
            SteerTowardsCoin(zone, pos);
            return;
        }
        if (Vector2.Distance(pos, _plan[0]) < WaypointReach)
        {
            _plan.RemoveAt(0);
            // A loop run out without leaving the zone (it lay over ground of its own) is done with.
            if (_plan.Count == 0) PlanLoop(zone, pos);
            if (_plan.Count == 0) return;
        }
        _pointToReach = new Vector3(_plan[0], 0f);
        // A coin inside the zone comes first: fetching it lays no trail. Only before the exit is reached.
        if (_plan.Count == 4) SteerTowardsCoin(zone, pos);
    }

    /// <summary>Plans the best loop from the outline: for each candidate exit, the deepest safe box and what it is
    /// worth, less the walk to it; a pickup in reach makes its own candidate.</summary>
    private void PlanLoop(Zone zone, Vector2 pos)
    {
        // A small or bent zone may have no loop whose ends lie apart: after a second of waiting for one, a loop
        // with close ends beats waiting on at home.
        _separateReturn = _plansWithoutLoop < PatientPlans;
        PlanLoopOnce(zone, pos);
        _plansWithoutLoop = _plan.Count > 0 ? 0 : _plansWithoutLoop + 1;
    }

    /// <summary>Plans in a row that found no loop with its ends apart before the human settles for close ends.</summary>
    private const int PatientPlans = 60;

    /// <summary>The sharpest far corner a loop may turn, as the cosine of the angle between the crossing leg and the
    /// way back: about 45 degrees while the human is patient, and once not, still short of running back along the
    /// crossing leg (a zone too small for anything else gets loops that sharp).</summary>
    internal const float FoldPatient = 0.7f, FoldImpatient = 0.9f;

    private void PlanLoopOnce(Zone zone, Vector2 pos)
    {
        _plan.Clear();
        var pts = zone.zonePoints;
        // The outline holds still while a plan is made, which asks for its nearest point hundreds of times.
        _outline.Build(pts);
        var centre = Centroid(pts);
        float bestScore = float.NegativeInfinity;
        Span<Vector2> best = stackalloc Vector2[4];
        Span<Vector2> loop = stackalloc Vector2[4];
        // Exits spread round the whole outline, and more of them close to the human: the walk there is time lost.
        int offset = Random.Range(0, pts.Count);
        int near = _outline.NearestIndex(pos);
        int spacing = Math.Max(1, pts.Count / 96);
        for (int k = 0; k < ExitCandidates + LocalExits; k++)
        {
            int index = k < ExitCandidates ? offset + k * pts.Count / ExitCandidates : near + (k - ExitCandidates - LocalExits / 2) * spacing;
            var from = pts[((index % pts.Count) + pts.Count) % pts.Count];
            var outward = Outward(pts, from, centre);
            foreach (float sideSign in SideSigns)
            {
                float depth = SafeDepth(from, outward, sideSign, loop);
                if (depth < MinLoop) continue;
                float gain = depth * depth * LoopAspect;
                float walk = Vector2.Distance(pos, from);
                float score = gain / (3.3f * depth + walk + 5f);
                if (score <= bestScore) continue;
                bestScore = score;
                loop.CopyTo(best);
            }
        }
        if (TryPickupLoop(pts, pos, loop, out float pickupScore) && pickupScore > bestScore * 0.8f)
        {
            loop.CopyTo(best);
            bestScore = pickupScore;
        }
        if (float.IsNegativeInfinity(bestScore)) return;
        foreach (var p in best) _plan.Add(p);
    }

    private static readonly float[] SideSigns = [1f, -1f];

    /// <summary>The deepest loop on this side that keeps its shape and whose clearance from every rival holds,
    /// found by shrinking.</summary>
    private float SafeDepth(Vector2 from, Vector2 outward, float sideSign, Span<Vector2> loop)
    {
        float depth = MaxLoop;
        while (depth >= MinLoop)
        {
            if (BuildLoop(from, outward, sideSign, depth, loop) && !RivalWithin(loop, LoopClearance * LoopLength(loop) + 3f))
                return depth;
            depth *= 0.7f;
        }
        return 0f;
    }

    /// <summary>Out, across and back. False when the rim squashed the box: a way back that runs close along the way
    /// out would cross it.</summary>
    private bool BuildLoop(Vector2 from, Vector2 outward, float sideSign, float depth, Span<Vector2> loop)
    {
        var side = new Vector2(-outward.Y, outward.X) * sideSign;
        float width = depth * LoopAspect;
        var w1 = Inside(from + outward * depth);
        var w2 = Inside(w1 + side * width);
        loop[0] = from;
        loop[1] = w1;
        loop[2] = w2;
        // Home again through the outline point nearest the end of the crossing leg, a little inside it.
        var back = _zone!.zonePoints[_outline.NearestIndex(from + side * width)];
        loop[3] = back - outward * 1.5f;
        if (Vector2.Distance(from, w1) < depth * 0.6f || Vector2.Distance(w1, w2) < width * 0.6f) return false;
        // A corner over the zone's own ground gains nothing there.
        if (_zone.IsPointInside(new Vector3(w1, 0f)) || _zone.IsPointInside(new Vector3(w2, 0f))) return false;
        // The rim pulls clamped corners in along their bearing, which can fold the crossing leg back over the way
        // out: the corner must stay square enough,
        if (Vector2.Dot(Vector2.Normalize(w2 - w1), Vector2.Normalize(from - w1)) > 0.5f) return false;
        // and the way back keep clear of the way out until it nears the zone, where the two meet.
        // A way home ending near the exit meets the way out just outside the zone, where the turn in may clip it:
        // kept half the loop's width apart, unless no loop of that kind fits anywhere.
        if (_separateReturn && Vector2.Distance(back, from) < width * 0.5f) return false;
        return WayBackClear(from, w1, w2, back, width, _separateReturn ? FoldPatient : FoldImpatient);
    }

    private bool LoopStillSafe(Vector2 pos)
    {
        if (_plan.Count < 4) return _plan.Count > 0;
        Span<Vector2> loop = [_plan[0], _plan[1], _plan[2], _plan[3]];
        _ = pos;
        return !RivalWithin(loop, LoopClearance * LoopLength(loop) * 0.8f + 2f);
    }

    /// <summary>Whether the way back of an out-across-back loop keeps clear of its way out until it nears the zone,
    /// and turns off the crossing leg at an angle whose cosine is at most <paramref name="maxFold"/>.</summary>
    internal static bool WayBackClear(Vector2 from, Vector2 w1, Vector2 w2, Vector2 back, float width, float maxFold = FoldPatient)
    {
        float gap = float.MaxValue;
        for (float t = 0f; t < 0.8f; t += 0.25f) gap = MathF.Min(gap, DistanceToSegment(Vector2.Lerp(w2, back, t), from, w1));
        if (gap < width * 0.2f) return false;
        // The rim can squash the way out until the crossing leg starts right beside the zone; a way home to near
        // that start then runs back alongside the crossing leg, into the trail. A sharp far corner also means a
        // loop far wider than the zone, whose ground is a thin wedge rather than the box its score counts.
        return Vector2.Dot(Vector2.Normalize(back - w2), Vector2.Normalize(w1 - w2)) <= maxFold;
    }

    /// <summary>A loop out to an active pickup in reach, when no rival is close to it; the best one lands in
    /// <paramref name="loop"/>.</summary>
    private bool TryPickupLoop(List<Vector2> pts, Vector2 pos, Span<Vector2> loop, out float score)
    {
        score = float.NegativeInfinity;
        if (Powerups.BonusManager.Instance is not { } bonuses) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        var items = bonuses.UsedItems;
        // Pickups far off the zone's box (the outline grid's, built for this plan) skip the search for the nearest
        // outline point; the margin keeps rounding from skipping one the search would have kept.
        const float FarSq = (PickupReach + 0.01f) * (PickupReach + 0.01f);
        for (int k = 0; k < items.Count; k++)
        {
            var item = items[k];
            if (!item.Active) continue;
            var at = Flat(item.transform.position);
            var off = Vector2.Max(Vector2.Max(_outline.Min - at, at - _outline.Max), Vector2.Zero);
            if (off.LengthSquared() > FarSq) continue;
            var from = pts[_outline.NearestIndex(at)];
            var outward = at - from;
            float reach = outward.Length();
            if (reach > PickupReach || reach < 1e-3f) continue;
            outward /= reach;
            // As wide as the narrowest box loop at least: a tighter turn back runs the human into its own way out.
            float width = MathF.Max(MinLoop * LoopAspect, reach * 0.5f);
            var side = new Vector2(-outward.Y, outward.X) * width;
            c[0] = from;
            c[1] = Inside(at + outward * 1.5f);
            c[2] = Inside(c[1] + side);
            var back = pts[_outline.NearestIndex(from + side)];
            c[3] = back - outward * 1.5f;
            if (!WayBackClear(c[0], c[1], c[2], back, width, _separateReturn ? FoldPatient : FoldImpatient)) continue;
            float length = LoopLength(c);
            if (RivalWithin(c, LoopClearance * length + 3f)) continue;
            // A power-up is worth about a good loop's ground.
            float s = PickupWorth / (length + Vector2.Distance(pos, from) + 5f);
            if (s <= score) continue;
            score = s;
            c.CopyTo(loop);
        }
        return !float.IsNegativeInfinity(score);
    }

    /// <summary>While home, the nearest collectable coin inside the zone becomes the target: it costs no trail.</summary>
    private void SteerTowardsCoin(Zone zone, Vector2 pos)
    {
        if (Powerups.CoinBurst.Instance is not { } burst) return;
        float best = CoinReach * CoinReach;
        var coins = burst.ShownCoins;
        for (int i = 0; i < coins.Count; i++)
        {
            if (!coins[i]._IsCollectible()) continue;
            var c = Flat(coins[i].Position);
            float d2 = Vector2.DistanceSquared(pos, c);
            if (d2 >= best || !zone.IsPointInside(new Vector3(c, 0f))) continue;
            best = d2;
            _pointToReach = new Vector3(c, 0f);
        }
    }

    /// <summary>A point ahead along a circle round the zone's centre, inside the zone.</summary>
    private Vector2 Wander(Zone zone, Vector2 pos)
    {
        var centre = Centroid(zone.zonePoints);
        var r = pos - centre;
        if (r.LengthSquared() < 1f) return centre + Vector2.UnitY * 2f;
        var tangent = Vector2.Normalize(new Vector2(-r.Y, r.X));
        var target = centre + Vector2.Normalize(r) * MathF.Min(r.Length(), 2f) + tangent * 3f;
        return zone.IsPointInside(new Vector3(target, 0f)) ? target : centre;
    }

    // ---------------------------------------------------------------- out of the zone

    private void StepOut(Zone zone, Vector2 pos)
    {
        if (_phase == Phase.Home)
        {
            _phase = _prey is null ? Phase.Out : Phase.Hunt;
            // Out before reaching the planned exit (the walk there cut a bend of the outline): the loop, laid out
            // from the exit, would cross the way out actually taken. Home again, and plan afresh.
            if (_phase == Phase.Out && _plan.Count == 4 && Vector2.Distance(pos, _plan[0]) > ExitSlack) _phase = Phase.Return;
        }
        if (_phase != Phase.Return && InDanger(zone, pos)) _phase = Phase.Return;
        if (_phase == Phase.Hunt && !PreyStillThere(pos)) _phase = Phase.Return;
        if (_phase == Phase.Out)
        {
            while (_plan.Count > 0 && Vector2.Distance(pos, _plan[0]) < WaypointReach) _plan.RemoveAt(0);
            // The exit point is behind once outside.
            if (_plan.Count == 4) _plan.RemoveAt(0);
            if (_plan.Count == 0) _phase = Phase.Return;
            else _pointToReach = new Vector3(_plan[0], 0f);
        }
        if (_phase == Phase.Hunt) _pointToReach = new Vector3(_preyPoint, 0f);
        if (_phase == Phase.Return) _pointToReach = new Vector3(ReturnPoint(zone, pos), 0f);
    }

    /// <summary>Could any rival reach the trail before the human is home?</summary>
    private bool InDanger(Zone zone, Vector2 pos)
    {
        if (ZoneManager.instance is not { } registry || _player is null) return false;
        var trail = _player.Points;
        if (trail.Count == 0) return false;
        float speed = MathF.Max(1f, _player.TurnRateAndSpeed().speed);
        float home = Vector2.Distance(pos, NearestSampled(zone.zonePoints, pos)) / speed;
        float limit = home * DangerFactor + DangerSlack;
        // Indexed: a foreach over the read-only list would box its enumerator, every frame.
        var rivals = registry.Players;
        for (int r = 0; r < rivals.Count; r++)
        {
            var rival = rivals[r];
            if (ReferenceEquals(rival, _player) || rival.IsDead || rival.IsBurning) continue;
            float rivalSpeed = MathF.Max(1f, rival.TurnRateAndSpeed().speed);
            var at = Flat(rival.transform.position);
            // Quick reject: too far from the human to reach anything of a trail this long in time.
            float reachable = rivalSpeed * limit;
            if (Vector2.Distance(at, pos) > reachable + trail.Count * 0.5f + 1f) continue;
            if (DistanceToPoints(at, trail, 2) / rivalSpeed < limit) return true;
        }
        return false;
    }

    /// <summary>The nearest outline point whose straight way in keeps clear of the human's own trail: a way
    /// back along the trail (a U-turn) or across it would burn the human. With none clear, the clearest.</summary>
    private Vector2 ReturnPoint(Zone zone, Vector2 pos)
    {
        var pts = zone.zonePoints;
        var trail = _player!.Points;
        int step = Math.Max(1, pts.Count / 128);
        Vector2 best = pts[0];
        float bestD = float.MaxValue;
        Vector2 clearest = pts[0];
        float clearestGap = float.NegativeInfinity;
        for (int i = 0; i < pts.Count; i += step)
        {
            float d = Vector2.DistanceSquared(pos, pts[i]);
            if (d >= bestD) continue;
            float gap = TrailGap(pos, pts[i], trail);
            if (gap >= TrailClearance)
            {
                bestD = d;
                best = pts[i];
            }
            else if (gap > clearestGap)
            {
                clearestGap = gap;
                clearest = pts[i];
            }
        }
        var target = bestD < float.MaxValue ? best : clearest;
        // Aim a little past the outline so the crossing is clean.
        var into = target - pos;
        return into.LengthSquared() > 1e-6f ? target + Vector2.Normalize(into) * 1.5f : target;
    }

    /// <summary>How close a straight way in may pass the human's own trail.</summary>
    public const float TrailClearance = 1.2f;

    /// <summary>The least distance from the segment to the trail, leaving out the trail right at the human's back.</summary>
    private static float TrailGap(Vector2 a, Vector2 b, IReadOnlyList<Vector2> trail)
    {
        float gap = float.MaxValue;
        float near2 = TrailClearance * TrailClearance * 1.2f;
        for (int i = trail.Count - 1; i >= 0; i--)
        {
            // The newest points sit around the human; from the first one clear of it on, all count.
            if (Vector2.DistanceSquared(trail[i], a) < near2 && i > trail.Count - 12) continue;
            gap = MathF.Min(gap, DistanceToSegment(trail[i], a, b));
        }
        return gap;
    }

    // ---------------------------------------------------------------- hunting

    /// <summary>A rival's trail close by, that the human reaches well before its owner gets home, with the way back safe.</summary>
    private bool TryHunt(Zone zone, Vector2 pos)
    {
        if (_phase == Phase.Hunt && _prey is not null && PreyStillThere(pos))
        {
            _pointToReach = new Vector3(_preyPoint, 0f);
            return true;
        }
        if (ZoneManager.instance is not { } registry || _player is null) return false;
        Player? prey = null;
        Vector2 point = default;
        float best = HuntReach;
        var rivals = registry.Players;
        for (int r = 0; r < rivals.Count; r++)
        {
            var rival = rivals[r];
            if (ReferenceEquals(rival, _player) || rival.IsDead || rival.IsBurning || rival.InZone) continue;
            var trail = rival.Points;
            if (trail.Count < 8) continue;
            var rivalAt = Flat(rival.transform.position);
            // The newest part of a trail is right behind its owner: aim at the older part.
            for (int i = 0; i < trail.Count - 6; i += 2)
            {
                float d = Vector2.Distance(pos, trail[i]);
                if (d >= best || Vector2.Distance(rivalAt, trail[i]) < d + HuntLead) continue;
                best = d;
                prey = rival;
                point = trail[i];
            }
        }
        if (prey is null) return false;
        // The way there and back must be clear of every other rival.
        Span<Vector2> path = [pos, point, NearestSampled(zone.zonePoints, point), pos];
        if (RivalWithin(path, best * 1.2f + 2f, prey)) return false;
        _prey = prey;
        _preyPoint = point;
        _phase = Phase.Hunt;
        _pointToReach = new Vector3(point, 0f);
        return true;
    }

    private bool PreyStillThere(Vector2 pos)
    {
        _ = pos;
        if (_prey is not { } prey || prey.IsDead || prey.IsBurning || prey.InZone || !prey.Exists) return false;
        var trail = prey.Points;
        for (int i = 0; i < trail.Count; i += 2)
            if (Vector2.DistanceSquared(trail[i], _preyPoint) < 1f) return true;
        return false;
    }

    protected override bool IsPrey(int trailOwnerID) => trailOwnerID != ZoneManager.HumanID;

    /// <summary>Every rival's trail is prey to the human: the looks are always cast.</summary>
    protected override bool PreyInReach(Vector2 pos) => true;

    // ---------------------------------------------------------------- geometry

    /// <summary>Takes the living rivals and where they stand, once a step: a plan asks about them hundreds of times.</summary>
    private void SnapshotRivals()
    {
        _rivals.Clear();
        if (ZoneManager.instance is not { } registry) return;
        // Indexed: a foreach over the read-only list would box its enumerator.
        var all = registry.Players;
        if (_rivalAt.Length < all.Count) _rivalAt = new Vector2[Math.Max(all.Count, _rivalAt.Length * 2)];
        for (int r = 0; r < all.Count; r++)
        {
            var rival = all[r];
            if (ReferenceEquals(rival, _player) || rival.IsDead) continue;
            _rivalAt[_rivals.Count] = Flat(rival.transform.position);
            _rivals.Add(rival);
        }
    }

    /// <summary>Whether any living rival (bodies only: a rival must come to the trail) is nearer than
    /// <paramref name="clearance"/> to the polyline.</summary>
    private bool RivalWithin(ReadOnlySpan<Vector2> path, float clearance, Player? except = null)
    {
        if (path.Length == 0) return false;
        var min = path[0];
        var max = path[0];
        for (int i = 1; i < path.Length; i++)
        {
            min = Vector2.Min(min, path[i]);
            max = Vector2.Max(max, path[i]);
        }
        // Nothing nearer than the box can be near the path; the margin keeps rounding from rejecting a close call.
        float reject = (clearance + 1e-3f) * (clearance + 1e-3f);
        for (int r = 0; r < _rivals.Count; r++)
        {
            var at = _rivalAt[r];
            var outside = Vector2.Max(Vector2.Max(min - at, at - max), Vector2.Zero);
            if (outside.LengthSquared() >= reject || ReferenceEquals(_rivals[r], except)) continue;
            for (int i = 0; i + 1 < path.Length; i++)
                if (DistanceToSegment(at, path[i], path[i + 1]) < clearance) return true;
        }
        return false;
    }

    private static float LoopLength(ReadOnlySpan<Vector2> loop)
    {
        float length = 0f;
        for (int i = 0; i + 1 < loop.Length; i++) length += Vector2.Distance(loop[i], loop[i + 1]);
        return length;
    }

    private static Vector2 Inside(Vector2 p) => Flat(KeepInsideArena(new Vector3(p, 0f)));

    private static Vector2 Outward(List<Vector2> pts, Vector2 from, Vector2 centre)
    {
        var outward = from - centre;
        return outward.LengthSquared() > 1e-6f ? Vector2.Normalize(outward) : Vector2.UnitY;
    }

    private static Vector2 Centroid(List<Vector2> pts)
    {
        var c = Vector2.Zero;
        foreach (var p in pts) c += p;
        return c / pts.Count;
    }

    /// <summary>The nearest of about 256 evenly spread outline points: enough for steering, cheap on long outlines.</summary>
    private static Vector2 NearestSampled(List<Vector2> pts, Vector2 to)
    {
        int step = Math.Max(1, pts.Count / 256);
        var best = pts[0];
        float d = float.MaxValue;
        for (int i = 0; i < pts.Count; i += step)
        {
            float e = Vector2.DistanceSquared(pts[i], to);
            if (e < d) { d = e; best = pts[i]; }
        }
        return best;
    }

    private static float DistanceToPoints(Vector2 at, IReadOnlyList<Vector2> pts, int step)
    {
        float best = float.MaxValue;
        for (int i = 0; i < pts.Count; i += step) best = MathF.Min(best, Vector2.DistanceSquared(at, pts[i]));
        return MathF.Sqrt(best);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
