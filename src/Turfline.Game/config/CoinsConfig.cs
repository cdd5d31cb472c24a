namespace Turfline.Game.Config;

/// <summary>Coins on the field and the coin prices of skins.</summary>
public sealed class CoinsConfig
{
    public bool active = false;
    public int bigCoinValue = 5;
    public int smallCoinValue = 1;
    public float smallCoinActiveDuration = 4f;
    public float bigCoinActiveDuration = 4f;
    public int enemyKillSmallCoinAmount = 7;
    public int enemyKillBigCoinAmount = 3;

    public string[] skinNames =
    {
        "CUBE", "VACHE", "ELEPHANT", "GIRAFE", "HIPPO", "LICORNE", "BURGER", "BUS", "AVION", "CANARD",
        "COCHON", "CROTTE", "DONUT", "WC", "RHINO", "ROULEAU", "SOURIS", "VOITURE", "MAMMOUTH", "POLICE",
        "PQ", "ANGEL", "BRAIN", "SKULL",
    };

    /// <summary>Same order as <see cref="skinNames"/>; -1 means not for sale.</summary>
    public int[] coinsCostForSkins =
    {
        -1, 250, 500, 1000, 2500, -1, 100, 300, 700, 100,
        250, 500, 1000, 500, 250, 500, 1000, 500, 1000, 2500,
        1000, 250, 500, 1000,
    };

    /// <summary>The coin price of a skin, or -1 when it is not listed (or the price table is shorter).</summary>
    public int getPriceForSkin(string skinName)
    {
        if (skinNames is null || coinsCostForSkins is null) return -1;
        int i = Array.IndexOf(skinNames, skinName);
        return i >= 0 && i < coinsCostForSkins.Length ? coinsCostForSkins[i] : -1;
    }
}
