namespace System.Runtime.CompilerServices;

// Records on this target framework need the marker type that newer frameworks define.
internal static class IsExternalInit
{
}
