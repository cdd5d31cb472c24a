using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Territory;
using Turfline.Platform.Logging;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;

namespace Turfline.Game.Tests.Territory;

/// <summary>A player as the zone sees it, recording what the zone asked of it.</summary>
internal sealed class FakeOwner : IZoneOwner
{
    public int OwnerID { get; init; }
    public bool IsIA { get; init; } = true;
    public bool Exists { get; set; } = true;
    public Vector3 Position { get; set; }
    public Zone? PlayerZone { get; set; }
    public string? SkinId { get; set; }
    public int PercentUpdates { get; private set; }
    public string? DeathReason { get; private set; }
    public bool Dead { get; private set; }
    public List<Zone> ForcedExits { get; } = new();

    public void SetPercent() => PercentUpdates++;

    public void Die(bool destroy, bool countKill, string? reason)
    {
        Dead = true;
        DeathReason = reason;
    }

    public void ForceZoneExit(Zone zone) => ForcedExits.Add(zone);

    public void CountDefenceKill() { }
}

/// <summary>Tests that use the match controller's and arena's singletons run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ZoneWorldCollection
{
    public const string Name = "ZoneWorld";
}

/// <summary>An engine with a match controller, and zones built from the real template.</summary>
internal sealed class ZoneWorld
{
    public const float Dt = 1f / 60f;

    public ZoneWorld(bool newCut = false, bool zoneBugFix = false)
    {
        Engine = new Engine(Log);
        var gm = Engine.CreateObject("GameManager").AddComponent<GameManager>();
        GameManager.instance = gm;
        gm.enabled = false; // its match loop is not under test
        gm.EnableNewCutAlgo = newCut;
        gm.ZoneBugFix = zoneBugFix;
        Playground.Instance = null;
    }

    public MemoryLog Log { get; } = new();
    public Engine Engine { get; }

    public Zone NewZone(int ownerId, Vector2 offset, float radius = 3f, FakeOwner? owner = null)
    {
        var zone = ZonePrefab.Create(Engine);
        zone.OwnerID = ownerId;
        zone.Offset = offset;
        zone.Radius = radius;
        zone.Color = new Color(0.2f, 0.4f, 0.8f, 1f);
        zone.ShadowColor = new Color(0.1f, 0.2f, 0.4f, 1f);
        zone.Owner = owner ?? new FakeOwner { OwnerID = ownerId };
        if (zone.Owner is FakeOwner f) f.PlayerZone = zone;
        zone.Init();
        Settle(zone);
        return zone;
    }

    /// <summary>Steps frames until both triangulations are collected. The fourth poll waits for the job, but the
    /// zone's first poll may come a frame after the job starts, so allow a couple of frames more: a busy machine
    /// must not turn a late worker into a failed test.</summary>
    public void Settle(Zone zone, int maxFrames = 8)
    {
        for (int i = 0; i < maxFrames && (zone._meshTriangulator.isTriangulating || zone._animMeshTriangulator.isTriangulating); i++)
            Engine.Step(Dt);
    }

    public void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Dt) Engine.Step(Dt);
    }
}
