using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Territory;
using Turfline.Game.Tests.Territory;
using Turfline.Platform.Rendering;

namespace Turfline.Game.Tests;

/// <summary>Zones built from the real template beside a match controller, without players.</summary>
internal sealed partial class TestWorld
{
    public TestWorld WithZones(bool newCut = false, bool zoneBugFix = false)
    {
        _game = Engine.CreateObject(nameof(GameManager)).AddComponent<GameManager>();
        _game.enabled = false; // its match loop is not under test
        _game.EnableNewCutAlgo = newCut;
        _game.ZoneBugFix = zoneBugFix;
        return this;
    }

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
            Engine.Step(Frame);
    }

    public void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) Engine.Step(Frame);
    }
}
