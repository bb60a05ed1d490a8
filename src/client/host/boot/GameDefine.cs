/*
 * Fixes the level ids, atlas names and event names in one place, without logic. The strings are
 * compile-time constants, copied into each assembly that uses them, so changing one means
 * rebuilding those as well.
 */
namespace Quarrio.Client.Host;

#pragma warning disable CA1707 // The names are shared with the scripts and the asset loader.

/// <summary>Constants shared with the scripts; the event names keep their spelling, as scripts raise and hear them.</summary>
public static class GameDefine
{
    /// <summary>
    /// The ids have gaps, so an index is not an id: index 1 holds 3. Readonly guards the reference
    /// only; the elements are shared and writable.
    /// </summary>
    public static readonly int[] ClientLevelIds = [1, 3, 4, 5, 6, 7, 8, 9, 10, 15];

    public const string HotpatchConfig_Atlas = "Assets/Hotpatching_Atlas/";
    public const string Atlas_Goods = "Goods";
    public const string EventType_SetingJoystick = "SetingJoystick";
    public const string EventType_EnterGodCamera = "EnterGodCamera";
    public const string EventType_ExitGodCamera = "ExitGodCamera";
    /// <summary>
    /// This value and the next differ from their constants' names, so match on the value.
    /// </summary>
    public const string EventType_EnterPuzzle = "EnterEnterPuzzle";
    public const string EventType_ExitPuzzle = "EnterExitPuzzle";
    public const string EventType_EnterPuzzleCamera = "EnterPuzzleCamera";
    public const string EventType_ExitPuzzleCamrea = "ExitPuzzleCamrea";
    public const string EventType_SceneLoadFinish = "SceneLoadFinish";
    public const string EventType_SwitchCamera = "SwitchCamera";
    public const string EventType_ChooseInfo = "ChooseInfo";
}
