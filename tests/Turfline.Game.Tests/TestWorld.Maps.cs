using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Progression.Maps;
using Turfline.Platform.Storage;

namespace Turfline.Game.Tests;

/// <summary>A small campaign on the players' arena: three image maps (cover 60 %, make 3 kills, cover 30 %) and
/// three levels, every one an L-shaped outline, so a map change rebuilds a non-convex arena.</summary>
internal sealed partial class TestWorld
{
    public const float FillGoal = 60f;
    public const int KillGoal = 3;

    private MapsManager? _maps;

    public MapsManager Maps => _maps ?? throw Missing(nameof(WithMaps));

    /// <summary>The campaign beside the players' arena; <paramref name="imageMaps"/> is the image-maps feature.
    /// A given store (a file-backed one) lets a second world find what the first kept.</summary>
    public TestWorld WithMaps(bool imageMaps = true, KeyValueStore? store = null, Action<GameManager>? switches = null)
    {
        if (store != null) WithStore(store);
        WithPlayers(gm =>
        {
            gm.ImageMaps = imageMaps;
            switches?.Invoke(gm);
        });
        var references = new MapsManager.EditorReferences();
        references.ImageLevels.Add(new ImageMapsDatas { m_MapData = LMap(0), m_Type = ImageMapsDatas.MapType.FILL, m_FillRequired = FillGoal, m_Icon = "map_l0" });
        references.ImageLevels.Add(new ImageMapsDatas { m_MapData = LMap(1), m_Type = ImageMapsDatas.MapType.DEATHMATCH, m_KillsRequired = KillGoal });
        references.ImageLevels.Add(new ImageMapsDatas { m_MapData = LMap(2), m_Type = ImageMapsDatas.MapType.FILL, m_FillRequired = 30f });
        // Levels come sorted by their order, whatever order the catalogue lists them in.
        foreach (int order in new[] { 2, 0, 1 }) references.Levels.Add(LMap(order));
        _maps = Engine.CreateObject(nameof(MapsManager)).AddComponent(new MapsManager { references = references });
        Step();
        return this;
    }

    /// <summary>An L of arms 60 wide and 140 long around the origin, counter-clockwise, at scale 1, a vertex every
    /// 5 units, with each direction pointing back along the outline.</summary>
    public static MapDatas LMap(int order, int players = 6)
    {
        Vector2[] corners = [new(-70, -70), new(70, -70), new(70, -10), new(-10, -10), new(-10, 70), new(-70, 70)];
        var pts = new List<Vector2>();
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            int parts = (int)(Vector2.Distance(a, b) / 5f);
            for (int s = 0; s < parts; s++) pts.Add(Vector2.Lerp(a, b, s / (float)parts));
        }
        var map = new MapDatas { Name = "L" + order, m_LevelIcon = "map_l" + order, m_Order = order, m_PlayerCount = players, m_ScreenSize = 90f, m_PointCount = pts.Count };
        for (int i = 0; i < pts.Count; i++)
        {
            var back = Vector2.Normalize(pts[(i + pts.Count - 1) % pts.Count] - pts[(i + 1) % pts.Count]);
            map.m_Points.Add(new Vector3(pts[i].X, 0f, pts[i].Y));
            map.m_Directions.Add(new Vector3(back.X, 0f, back.Y));
            map.m_Distances.Add(Vector2.Distance(pts[i], pts[(i + 1) % pts.Count]));
        }
        return map;
    }
}
