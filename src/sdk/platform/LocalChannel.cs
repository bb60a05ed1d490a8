/*
 * Builds the call table of a channel SDK class whose handlers ignore their arguments and return
 * constants.
 */
namespace Quarrio.Sdk.Platform;

/// <summary>The China-channel SDK with fixed answers: a desktop belongs to no store channel.</summary>
static class LocalChannel
{
    public const string ClassName = "com.cnvexor.cnchannel.nativeutil.ChannelNativeUtility";

    /// <summary>
    /// LocalClass finds a method by its exact name and throws MissingMethodException for one not
    /// listed, so the keys must keep their spelling, and a call without a result still needs an
    /// entry returning null.
    /// </summary>
    public static LocalClass Class() => new(ClassName, new Dictionary<string, Func<object?[], object?>>
    {
        ["ChannelToolsGetChannelName"] = _ => "desktop",
        ["ChannelToolsIsSupportRemoveAd"] = _ => false,
        ["ChannelToolsIsHeteromorphismScreen"] = _ => false,
        ["ChannelToolsIsAdAvaiable"] = _ => true,
        ["ChannelToolsGetDataConfig"] = _ => "",
        ["ChannelToolsIsSupportThirdSdkQuit"] = _ => false,
        ["ChannelToolsIsSupportShared"] = _ => false,
        ["ChannelToolsIsShowThirdPartGameCenter"] = _ => false,
        ["ChannelToolsShowThirdPartGameCenter"] = _ => null,
        ["setPayType"] = _ => null,
    });
}
