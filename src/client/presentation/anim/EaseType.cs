namespace Tools.Ease;

/// <summary>The preset curves of <see cref="Easing"/>, by number.</summary>
public enum EaseType
{
    Linear,
    InOutCubic,
    InOutQuintic,
    InQuintic,
    InQuartic,
    InCubic,
    InQuadratic,
    OutQuintic,
    OutQuartic,
    OutCubic,
    OutInCubic,
    BackInCubic,
    BackInQuartic,
    OutBackCubic,
    OutBackQuartic,
    OutElasticSmall,
    OutElasticBig,
    InElasticSmall,
    InElasticBig,
}

/// <summary>Whether an eased motion runs once or back and forth; kept for callers, read by no preset.</summary>
public enum EaseProcess
{
    Once = 0,
    PingPong = 1,
}
