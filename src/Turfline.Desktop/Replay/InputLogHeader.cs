namespace Turfline.Desktop.Replay;

/// <summary>The first line of an input file: what a replay must set to see the same game.</summary>
/// <param name="Cohort">The cohort the run played in; none when neither the command line nor the configuration named one.</param>
internal sealed record InputLogHeader(int Seed, int Width, int Height, string? Cohort, string Language);
