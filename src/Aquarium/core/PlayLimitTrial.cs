/// <summary>
/// A play-time limit and a wind-down of a few seconds, given on the command line to try the
/// evening (or measure the night tank) without waiting minutes; kept in the world's statics, each
/// given length wins over the settings' choice or the scene's.
/// </summary>
public sealed record PlayLimitTrial(float? LimitSeconds, float? WindDownSeconds = null);
