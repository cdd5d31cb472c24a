namespace Turfline.Game.Progression.Maps;

/// <summary>An image map of the campaign: its map record and its goal, a share to cover or kills to make.</summary>
public sealed class ImageMapsDatas
{
    public enum MapType
    {
        FILL = 0,
        DEATHMATCH = 1,
    }

    public MapDatas m_MapData = new();
    public MapType m_Type = MapType.FILL;
    /// <summary>Percent of the map to cover (FILL).</summary>
    public float m_FillRequired;
    /// <summary>Kills to make (DEATHMATCH).</summary>
    public int m_KillsRequired;
    /// <summary>Sprite key of the map's picture in the lists.</summary>
    public string? m_Icon;
    /// <summary>Run-time copy of the completed mark, kept by the list slots.</summary>
    public bool m_Completed;

    /// <summary>The goal that unlocks the next map: the share or the kills, by type.</summary>
    public float Goal => m_Type switch
    {
        MapType.FILL => m_FillRequired,
        MapType.DEATHMATCH => m_KillsRequired,
        _ => 50f,
    };
}
