namespace Quarrio.Client.Services.Device;

public enum DeviceQuality
{
    NONE = -1,
    FAST = 0,
    LOW = 1,
    NORMAL = 2,
    MID = 3,
    HIGTH = 4,
    MAX = 5,
}
