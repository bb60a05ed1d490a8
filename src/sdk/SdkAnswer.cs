namespace Quarrio.Sdk;

/// <summary>
/// How a local implementation of an outside SDK answers the next call, so that tests can script success,
/// refusal, delay and silence. The outside SDKs never answer inside the call; neither do these.
/// </summary>
public enum SdkAnswer
{
    Succeed,
    Refuse,
    Delay,
    Silence,
}
