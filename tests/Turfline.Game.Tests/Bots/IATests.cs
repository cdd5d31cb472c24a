using System.Numerics;
using Turfline.Game.Bots;
using Turfline.Game.Players;
using Turfline.Platform.Pathfinding;
using Turfline.Platform.Physics;
using Turfline.Platform.Scene;

namespace Turfline.Game.Tests.Bots;

public sealed class IATests
{
    /// <summary>A bot controller on a bare object, with its plan open to the test.</summary>
    private sealed class OpenIA : IA
    {
        public List<Vector3> Plan => _waypoints;
    }

    /// <summary>Bots on an open grid, with no arena and no match controller.</summary>
    private sealed class World : IDisposable
    {
        private readonly TestWorld _world;

        public World(int seed = 3)
        {
            _world = TestWorld.Create().WithPhysics().WithRandom(seed);
            Grid = new AstarPath(Engine);
            Engine.AddService(Grid);
            Grid.SetGrid(120, 120, 1f, Vector2.Zero);
        }

        public Engine Engine => _world.Engine;
        public AstarPath Grid { get; }

        /// <summary>A bot at <paramref name="at"/> heading along +y (its right is +x).</summary>
        public OpenIA Bot(Vector2 at)
        {
            var go = Engine.CreateObject("bot");
            go.transform.position = new Vector3(at, 0f);
            var ia = go.AddComponent<OpenIA>();
            ia.PathRequester = Grid;
            return ia;
        }

        /// <summary>A trail collider of <paramref name="owner"/> along the segment a–b.</summary>
        public void Trail(int owner, Vector2 a, Vector2 b)
        {
            var go = Engine.CreateObject("TrailCollider_" + owner);
            go.tag = "TrailCollider";
            var edge = go.AddComponent<EdgeCollider2D>();
            edge.isTrigger = true;
            edge.edgeRadius = 0.5f;
            edge.SetPoints(new[] { a, b });
            go.AddComponent<TrailCollider>().OwnerID = owner;
        }

        public void Dispose() => _world.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WithoutAnOutlineTheLoopStartsAndEndsNearTheBotAndItsLegsKeepTheirLengths(int seed)
    {
        using var w = new World(seed);
        var bot = w.Bot(new Vector2(10f, 20f));
        bot.ChooseDestinations();

        var plan = bot.Plan;
        Assert.Equal(4, plan.Count);
        foreach (var end in new[] { plan[0], plan[3] })
        {
            Assert.InRange(end.X, 5f, 15f);
            Assert.InRange(end.Y, 15f, 25f);
        }
        foreach (var (from, to) in new[] { (plan[0], plan[1]), (plan[1], plan[2]) })
        {
            Assert.InRange(MathF.Abs(to.X - from.X), 3f, 15f);
            Assert.InRange(MathF.Abs(to.Y - from.Y), 3f, 15f);
        }
        Assert.All(plan, p => Assert.Equal(0f, p.Z));
    }

    [Fact]
    public void WaypointsNearAnObstacleMoveToTheNearestWalkableNode()
    {
        using var w = new World();
        var wall = w.Engine.CreateObject("obstacle");
        wall.layer = 11;
        var box = wall.AddComponent<BoxCollider2D>();
        box.size = new Vector2(12f, 12f);
        w.Grid.Scan();
        // A bot with no outline plans its loop's ends within 5 of itself: inside the obstacle.
        var bot = w.Bot(Vector2.Zero);
        bot.ChooseDestinations();

        var physics = w.Engine.Require<Physics2D>();
        Assert.All(bot.Plan, p => Assert.Null(physics.OverlapCircle(new Vector2(p.X, p.Y), 1f, IA.ObstacleLayerMask)));
        Assert.True(MathF.Max(MathF.Abs(bot.Plan[0].X), MathF.Abs(bot.Plan[0].Y)) >= 6f, $"first waypoint {bot.Plan[0]} is still inside");
    }

    [Theory]
    [InlineData(1, true)]   // the human's trail straight ahead
    [InlineData(5, false)]  // another bot's trail hides the human's behind it
    public void TheForwardLookHuntsOnlyTheHumansTrailWhenItIsTheFirstMet(int nearOwner, bool hunts)
    {
        using var w = new World();
        var bot = w.Bot(Vector2.Zero);
        w.Trail(nearOwner, new Vector2(-3f, 4f), new Vector2(3f, 4f));
        w.Trail(1, new Vector2(-3f, 8f), new Vector2(3f, 8f));
        bot.Plan.AddRange(new[] { new Vector3(0f, -30f, 0f), new Vector3(30f, -30f, 0f) });

        bot.Think();

        Assert.Equal(hunts, bot.Hunting);
        if (hunts)
        {
            Assert.Equal(0f, bot.Plan[0].X, 3);
            Assert.Equal(3.5f, bot.Plan[0].Y, 3); // the trail's near side (edge radius 0.5)
            Assert.True(bot.ComputingPath);
        }
        else
        {
            Assert.Equal(new Vector3(0f, -30f, 0f), bot.Plan[0]);
        }
    }

    [Fact]
    public void SideLooksHuntTheFarthestHumanTrailOnTheLeftRay()
    {
        using var w = new World();
        var bot = w.Bot(Vector2.Zero);
        float s = MathF.Sqrt(0.5f);
        // Human trails crossing the right ray at 6 and the left ray at 4 and 11, each perpendicular to its ray.
        Vector2 right = new(s, s), left = new(-s, s);
        void Across(Vector2 ray, float at)
        {
            var c = ray * at;
            var n = new Vector2(-ray.Y, ray.X);
            w.Trail(1, c - n, c + n);
        }
        Across(right, 6f);
        Across(left, 4f);
        Across(left, 11f);
        bot.Plan.Add(new Vector3(0f, -30f, 0f));

        bot.Think();

        Assert.True(bot.Hunting);
        var expected = left * 10.5f;
        Assert.Equal(expected.X, bot.Plan[0].X, 2);
        Assert.Equal(expected.Y, bot.Plan[0].Y, 2);
    }

    [Fact]
    public void AGoalWithinReachIsDroppedAndTheNextOneIsAimedAtOnTheNextStep()
    {
        using var w = new World();
        var bot = w.Bot(new Vector2(1f, 1f));
        bot.Plan.AddRange(new[] { new Vector3(2f, 2.5f, 0f), new Vector3(20f, 20f, 0f) });

        bot.Think();
        Assert.Equal(new Vector3(20f, 20f, 0f), Assert.Single(bot.Plan));
        Assert.False(bot.Hunting);

        bot.Think();
        Assert.Equal(new Vector3(20f, 20f, 0f), bot.PointToReach);
    }

    [Fact]
    public void PathsArriveOnALaterFrameAndAFailedOneLeavesTheBotSteeringStraight()
    {
        using var w = new World();
        var bot = w.Bot(new Vector2(-20f, 0f));
        var wall = w.Engine.CreateObject("obstacle");
        wall.layer = 11;
        wall.AddComponent<BoxCollider2D>().size = new Vector2(2f, 30f);
        w.Grid.Scan();
        bot.Plan.Add(new Vector3(20f, 0f, 0f));

        bot.Think();
        Assert.True(bot.ComputingPath);
        Assert.Equal(new Vector3(20f, 0f, 0f), bot.PointToReach);
        w.Engine.Step(1f / 60f);

        Assert.False(bot.ComputingPath);
        Assert.NotEmpty(bot.WaypointsPath);
        // The path goes round the wall's end rather than through it.
        Assert.Contains(bot.WaypointsPath, c => MathF.Abs(c.Y) > 15f);

        // A failed path changes nothing: the request stays flagged and no new one is made.
        var failed = FailedPath(w);
        bot.FindPath(new Vector3(-20f, 25f, 0f), false);
        var corners = bot.WaypointsPath.ToList();
        bot.OnPathComplete(failed);
        Assert.True(bot.ComputingPath);
        Assert.Equal(corners, bot.WaypointsPath);
    }

    private static GridPath FailedPath(World w)
    {
        // A walled-in pocket cannot be reached from outside.
        foreach (var (at, size) in new[]
        {
            (new Vector2(40f, 46f), new Vector2(14f, 2f)), (new Vector2(40f, 34f), new Vector2(14f, 2f)),
            (new Vector2(34f, 40f), new Vector2(2f, 14f)), (new Vector2(46f, 40f), new Vector2(2f, 14f)),
        })
        {
            var go = w.Engine.CreateObject("pocket wall");
            go.layer = 11;
            go.transform.position = new Vector3(at, 0f);
            go.AddComponent<BoxCollider2D>().size = size;
        }
        w.Grid.Scan();
        GridPath? done = null;
        w.Grid.StartPath(new Vector2(0f, 0f), new Vector2(40f, 40f), p => done = p);
        // Searching the whole grid in vain takes a few frames' budgets.
        for (int i = 0; i < 10 && done is null; i++) w.Engine.Step(1f / 60f);
        Assert.NotNull(done);
        Assert.True(done!.error);
        return done;
    }

    [Fact]
    public void WaypointsBeyondTheRimArePulledBackInsideTheArena()
    {
        using var w = new World(seed: 6);
        var arena = w.Engine.CreateObject("arena").AddComponent<Turfline.Game.Match.Playground>();
        // A bot on the rim plans legs of up to 15 units per axis, most of them outward.
        var bot = w.Bot(new Vector2(97f, 0f));
        for (int i = 0; i < 20; i++)
        {
            bot.ChooseDestinations();
            Assert.All(bot.Plan, p => Assert.True(new Vector2(p.X, p.Y).Length() <= arena.Radius - IA.RimClearance + 1e-3f, $"waypoint {p}"));
        }
    }

    [Theory]
    [InlineData(-1f, 14.3f, true)]  // across the left look, near its far end
    [InlineData(0f, 9.3f, true)]    // across the forward look, near its far end
    [InlineData(-1f, 17f, false)]   // beyond every look
    public void ABotSeesTheHumansTrailOutToTheEndOfItsLooksAndNoFarther(float side, float at, bool hunts)
    {
        // The human's own trail in a field of players: a bot skips its casts when the trail lies out of reach.
        using var w = TestWorld.Create().WithPlayers();
        var human = w.SpawnHuman(new Vector2(60f, 0f));
        var look = side == 0f ? Vector2.UnitY : Vector2.Normalize(new Vector2(side, 1f));
        var across = new Vector2(-look.Y, look.X);
        var trail = human.TrailEdgeCollider!;
        trail.SetPoints([look * at - across * 2f, look * at + across * 2f]);
        trail.gameObject.SetActive(true);
        var bot = w.Engine.CreateObject("bot").AddComponent<OpenIA>();
        bot.Plan.Add(new Vector3(0f, -30f, 0f));

        bot.Think();

        Assert.Equal(hunts, bot.Hunting);
    }
}
