namespace Turfline.Game.Config;

/// <summary>The offline start gate: after some games, starting without a network shows a blocking popup.</summary>
public sealed class FlightModeConfig
{
    public bool FlightModeEnabled = false;
    public int AllowedGames = 1;
    public bool UsePopUp = true;

    /// <summary>Empty keeps the popup's own text.</summary>
    public string PopUpText = "";

    public bool UseFakeAd = true;
    public bool ForceNoInterstitial = true;
    public int AdSeconds = 5;
}
