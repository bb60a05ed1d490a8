using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.World;

/// <summary>Calls a script function with the button in every frame once it has been held longer than <see cref="holdTime"/>.</summary>
public sealed class OnPressButton : Component, IPointerDown, IPointerUp
{
    public string luaManagerName = "";
    public string luaManagerEvent = "";
    public float holdTime = 1;
    float pressedTime;
    bool pressed;

    public void OnPointerDown(PointerEvent pointer)
    {
        pressed = true;
        pressedTime = 0;
    }

    public void OnPointerUp(PointerEvent pointer) => pressed = false;

    protected override void OnFrame()
    {
        if (!pressed)
            return;
        pressedTime += Time.DeltaTime;
        if (pressedTime > holdTime)
            Util.CallMethod(luaManagerName, luaManagerEvent, SceneObject);
    }
}
