/// <summary>
/// A play-time limit of a few seconds, given on the command line to try the wind-down without
/// waiting minutes; kept in the world's statics, it wins over the settings' choice.
/// </summary>
public sealed record PlayLimitTrial(float Seconds);
