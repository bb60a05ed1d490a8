using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>The orbit camera of the room-decoration and puzzle views; scripts drive it directly and through the room camera facade.</summary>
[Script]
public sealed class CameraControl : OrbitRig
{
    [Script] public bool isInstallGesture = true;
    float initSmoothZoomSpeed;

    protected override void OnCreated() => initSmoothZoomSpeed = smoothZoomSpeed;

    private protected override bool InstallsGesturesOnInit => isInstallGesture;

    /// <summary>Whether an interface element lies under the pointer.</summary>
    [Script]
    public bool IsOverUI() => InterfaceHitTest.IsOver(Input.MousePosition);

    /// <summary>With false the field of view stops following pinches until a script snaps it.</summary>
    [Script]
    public void SetIsCanTwoFingerScale(bool value) => smoothZoomSpeed = value ? initSmoothZoomSpeed : 0;

    [Script]
    public void SetIsYCanAutoRotate(bool value)
    {
        if (value)
            return;
        idealYaw = 0;
        idealPitch = ClampAngle(0, minPitch, maxPitch);
    }

    [Script]
    public void SetCanControl(bool value) => canControl = value;

    [Script]
    public bool IsCanControl() => canControl;

    [Script]
    public bool GetCameraFreeMode() => isFreeView;

    [Script]
    public void SetSpeedfactor(float value) => autoSpeedfactor = value;

    /// <summary>Jumps to a field of view, moved like a glide's goal and limited.</summary>
    [Script]
    public void SetCameraFieldOfViewWithoutDelay(float fieldOfView)
    {
        autoFieldView = false;
        var value = Mathx.Clamp(idealDistance + (fieldOfView - distance), minDistance, maxDistance);
        idealDistance = value;
        distance = value;
    }
}
