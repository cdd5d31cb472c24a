using System.Numerics;

namespace Turfline.Game.Progression.Maps;

/// <summary>One campaign map: its outline, how many play on it, its scale, icon and goal.</summary>
public sealed class MapDatas
{
    /// <summary>The map's name in the catalogue file (its icon and log lines use it).</summary>
    public string Name = "";
    /// <summary>Sort key of the levels catalogue; also the number in the map's picture file name.</summary>
    public int m_Order = -1;
    /// <summary>Players on this map, the human included: the bot top-up's target.</summary>
    public int m_PlayerCount = 10;
    /// <summary>The outline is drawn at this scale in the world.</summary>
    public float m_ScaleFactor = 1f;
    public int m_PointCount;
    /// <summary>The outline, counter-clockwise; x and z are its 2D x and y.</summary>
    public List<Vector3> m_Points = new();
    /// <summary>One a point, pointing back along the outline: a quarter turn counter-clockwise points out of the map.</summary>
    public List<Vector3> m_Directions = new();
    /// <summary>Length of the outline's edge from each point to the next, before scaling.</summary>
    public List<float> m_Distances = new();
    /// <summary>Sprite key of the map's silhouette.</summary>
    public string? m_LevelIcon;
    /// <summary>Camera size of the map's picture.</summary>
    public float m_ScreenSize = 100f;
    /// <summary>Run-time copy of the unlock state, kept by the lists and the unlock operations; never saved.</summary>
    public bool m_Unlocked;
    /// <summary>The goal; set at run time from the catalogue's rules.</summary>
    public float m_UnlockValue;

    /// <summary>The outline in world units: the points at the map's scale.</summary>
    public List<Vector2> WorldOutline()
    {
        var outline = new List<Vector2>(m_Points.Count);
        foreach (var p in m_Points) outline.Add(new Vector2(p.X, p.Z) * m_ScaleFactor);
        return outline;
    }

    /// <summary>The wall ring one unit outside the outline, beside each vertex along its turned direction.</summary>
    public Vector2[] WorldWall()
    {
        var wall = new Vector2[m_Points.Count];
        for (int i = 0; i < wall.Length; i++)
        {
            var d = m_Directions[i];
            float angle = MathF.Atan2(d.Z, d.X);
            // A pen turned by the direction's angle and moved one unit along its own "up".
            var up = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
            wall[i] = new Vector2(m_Points[i].X, m_Points[i].Z) * m_ScaleFactor + up;
        }
        return wall;
    }
}
