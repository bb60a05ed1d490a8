/*
 * Decides which engine types and members Lua scripts can reach, and prepares a Lua state for them.
 * Each assembly attribute pairs a C# type with its script name and the members to expose; client
 * classes such as PanelManager carry Script marks on the class and its members instead. Register
 * then sets up a state in three steps: the test for usable objects, the colour conversion and the
 * generated bindings. Member names here are plain strings, so renaming an engine member means
 * changing its string too, and changing a script name such as Engine.Text affects the scripts that
 * use it.
 */
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

// The engine types scripts see, under "Engine": enough to find, copy, move and show objects and to set texts.
[assembly: ScriptType(typeof(EngineObject), "Engine.Object", "Name", "InstanceId", "Destroy", "DestroyImmediate")]
[assembly: ScriptType(typeof(SceneObject), "Engine.SceneObject", "New", "Find", "FindWithTag", "Instantiate", "Transform", "Tag", "Layer", "ActiveSelf", "ActiveInHierarchy", "SetActive", "GetComponent", "AddComponent", "SendMessage", "CompareTag")]
[assembly: ScriptType(typeof(Component), "Engine.Component", "SceneObject", "Transform", "Enabled", "IsActiveAndEnabled", "CompareTag", "StartRoutine", "StopRoutine")]
[assembly: ScriptType(typeof(Transform), "Engine.Transform", "Parent", "ChildCount", "GetChild", "Find", "SetParent", "Position", "LocalPosition", "Rotation", "LocalRotation", "EulerAngles", "LocalEulerAngles", "LocalScale", "Forward", "Right", "Up", "Translate", "Rotate", "LookAt", "SiblingIndex", "SetAsLastSibling", "SetAsFirstSibling")]
[assembly: ScriptType(typeof(RectTransform), "Engine.RectTransform", "AnchorMin", "AnchorMax", "Pivot", "AnchoredPosition", "SizeDelta", "OffsetMin", "OffsetMax")]
[assembly: ScriptType(typeof(Template), "Engine.Template", "Instantiate", "Root")]
[assembly: ScriptType(typeof(Graphic), "Engine.Graphic", "Color", "RaycastTarget", "SetDirty")]
[assembly: ScriptType(typeof(Text), "Engine.Text", "Value", "SetText", "FontSize", "Alignment", "PreferredWidth", "PreferredHeight")]
[assembly: ScriptType(typeof(Image), "Engine.Image", "Sprite", "FillAmount", "SetNativeSize")]
[assembly: ScriptType(typeof(Selectable), "Engine.Selectable", "Interactable")]
[assembly: ScriptType(typeof(Button), "Engine.Button", "OnClick", "Press")]
[assembly: ScriptType(typeof(UIEvent), "Engine.UIEvent", "AddListener", "RemoveListener", "RemoveAllListeners", "Invoke")]
[assembly: ScriptType(typeof(Time), "Engine.Time", "DeltaTime", "UnscaledDeltaTime", "GameTime", "UnscaledTime", "RealtimeSinceStartup", "FrameCount", "TimeScale")]
[assembly: ScriptType(typeof(Screen), "Engine.Screen", "Width", "Height", "Dpi")]
[assembly: ScriptType(typeof(Tween), "Engine.Tween", "Kill", "Complete", "Pause", "Play", "SetEase", "SetDelay", "SetLoops", "SetUnscaled", "SetId", "IsPlaying", "IsComplete", "IsActive", "Duration", "OnComplete", "OnKill", "OnUpdate")]
[assembly: ScriptType(typeof(Tweens), "Engine.Tweens", "Float", "Sequence", "Kill", "KillById", "KillAll", "MoveTo", "LocalMoveTo", "LocalMoveY", "ScaleTo", "RotateTo", "AnchorTo", "AnchorXTo", "AnchorYTo", "FadeTo", "ColorTo", "FillTo")]
[assembly: ScriptType(typeof(Sequence), "Engine.Sequence", "Append", "Join", "Insert", "AppendInterval", "AppendCallback", "InsertCallback", "Length")]
[assembly: ScriptType(typeof(GesturePhase), "Engine.GesturePhase")]
[assembly: ScriptType(typeof(Gesture), "Engine.Gesture", "Phase", "Position", "StartPosition", "StartTime", "ElapsedTime", "FingerCount")]
[assembly: ScriptType(typeof(DragGesture), "Engine.DragGesture", "DeltaMove", "TotalMove")]
[assembly: ScriptType(typeof(PinchGesture), "Engine.PinchGesture", "Delta", "Gap")]
[assembly: ScriptType(typeof(TapGesture), "Engine.TapGesture")]
[assembly: ScriptType(typeof(LongPressGesture), "Engine.LongPressGesture")]
[assembly: ScriptType(typeof(FingerEvent), "Engine.FingerEvent", "Finger")]
[assembly: ScriptType(typeof(FingerUpEvent), "Engine.FingerUpEvent", "TimeHeldDown")]
[assembly: ScriptType(typeof(SpriteRenderer), "Engine.SpriteRenderer", "Sprite", "Color", "SortingOrder")]
[assembly: ScriptType(typeof(Collider), "Engine.Collider", "IsTrigger")]
[assembly: ScriptType(typeof(BoxCollider), "Engine.BoxCollider", "Center", "Size")]
[assembly: ScriptType(typeof(RigidBody), "Engine.RigidBody", "Mass", "UseGravity", "IsKinematic")]
[assembly: ScriptType(typeof(ObstacleAvoidance), "Engine.ObstacleAvoidance")]
[assembly: ScriptType(typeof(ObstacleShape), "Engine.ObstacleShape")]
[assembly: ScriptType(typeof(NavigationAgent), "Engine.NavigationAgent", "Speed", "Acceleration", "Height", "Radius", "AvoidanceQuality")]
[assembly: ScriptType(typeof(NavigationObstacle), "Engine.NavigationObstacle", "Shape", "Center", "Height", "Radius", "Carving", "CarvingMoveThreshold", "CarvingTimeToStationary", "CarveOnlyStationary")]
[assembly: ScriptType(typeof(Dropdown), "Engine.Dropdown", "Value", "ClearOptions")]
[assembly: ScriptType(typeof(Camera), "Engine.Camera", "Orthographic", "OrthographicSize", "FieldOfView")]
[assembly: ScriptType(typeof(Application), "Engine.Application", "PersistentDataPath")]
[assembly: ScriptType(typeof(SceneOperation), "Engine.SceneOperation", "SceneName", "IsDone", "Progress")]

// The host's panel manager, under a name of its own: the scripts' module "UIManager" is another thing. Scripts
// only start the reward fly-to panel through it.
[assembly: ScriptType(typeof(Quarrio.Client.Host.UIManager), "Halvek.UIManager", "Instance", "ShowOneAnimation")]

namespace Quarrio.Client.Host;

/// <summary>Registers every class scripts see with a state: the engine's listed types and the client's marked ones.</summary>
public static class ScriptSurface
{
    /// <summary>
    /// The colour step relies on one order, r, g, b, a, which the field names, both conversions and
    /// the missing values share. A script table { r = 0.5 } is filled up to 0.5, 0, 0, 1 and
    /// becomes a half-bright, opaque red. Changing the order in just one of these places would swap
    /// channels without raising an error.
    /// </summary>
    public static void Register(LuaState state)
    {
        // IsUsable belongs to the LuaState class and not to the state passed in, so the test is
        // shared between states, and a second Register merely sets the same test again. A script
        // can still hold a reference to an engine object that has been destroyed, and for that the
        // test gives false. Anything that is not an EngineObject, such as a TimerInfo, gives true
        // without a further check, and so does null.
        LuaState.IsUsable = static thing => thing is not EngineObject engineObject || engineObject.IsAlive();
        // A colour written as { r = 1, g = 1, b = 1 } means an opaque one.
        state.AddValueType<Color>(["r", "g", "b", "a"], c => [c.R, c.G, c.B, c.A], f => new Color((float)f[0], (float)f[1], (float)f[2], (float)f[3]), missing: [0, 0, 0, 1]);
        // Unlike the shared test above, the bindings go to the state passed in, so a further state
        // needs its own Register call. This one call covers both the types listed in the
        // attributes and the client classes marked Script.
        Quarrio.Lua.Generated.QuarrioClientBindings.Register(state);
    }
}
