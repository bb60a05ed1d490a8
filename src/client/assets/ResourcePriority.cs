/*
 * Labels a counted resource when first cached; later loads keep that label.
 */
namespace Quarrio.Client.Assets;

public enum ResourcePriority
{
    COMMON = 0,
    HIGHT = 1,
    IMPORT = 2,
}
