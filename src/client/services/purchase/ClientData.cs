/*
 * Keeps the sample login's values for the whole process; Login.CheckLogin fills id and token only
 * after status "ok".
 */
namespace Quarrio.Client.Services.Purchase;

/// <summary>What the sample login collects.</summary>
public static class ClientData
{
    public static string m_deviceId = "";
    public static string m_secenid = "";
    public static string m_userid = "";
    public static string m_token = "";
    public static string m_playerid = "";
}
