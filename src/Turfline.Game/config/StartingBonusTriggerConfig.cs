namespace Turfline.Game.Config;

/// <summary>The rules of the starting power-up offer before a match.</summary>
public sealed class StartingBonusTriggerConfig : TriggerBase
{
}
