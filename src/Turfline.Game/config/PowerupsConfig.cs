namespace Turfline.Game.Config;

/// <summary>Power-up tuning: which exist, where they come from, how long they last and how many are given.</summary>
public sealed class PowerupsConfig
{
    public bool PowerUpsActive = false;
    public bool SpawnOnMap = false;
    public int DefenceChoice = 0;
    public bool PowerupStartScreen = false;
    public int PowerUpTimerFromStart = 60;
    public float FeverSpeed = 2.0f;
    public int StartScreenPowerup = -1;
    public int StartScreenVariation = 0;
    public int FeverTimer = 30;
    public int DefenceTimer = 60;
    public int EagleTimer = 45;
    public int FreeReward = 1;
    public int FSReward = 2;
    public int RVReward = 3;

    /// <summary>Duration in seconds of the power-up with this title; anything unknown lasts as long as fever.</summary>
    public float GetDuration(string titleName) => titleName switch
    {
        "Eagle Eye" => EagleTimer,
        "Zone Defence" => DefenceTimer,
        _ => FeverTimer,
    };
}
