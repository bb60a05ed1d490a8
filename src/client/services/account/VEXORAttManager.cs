using Quarrio.Engine;

namespace Quarrio.Client.Services.Account;

/// <summary>The tracking-authorisation manager; this platform has no such service and answers with fixed values.</summary>
public sealed class VEXORAttManager : Component
{
    public static string gameObjectName = "VEXORAttManager";
    static VEXORAttManager? _instance;
    static Action<VQTrackingAuthorizationStatus>? AuthorizationCompleteCallback;

    public static VEXORAttManager Instance
    {
        get
        {
            if (!_instance.IsAlive())
                _instance = SceneObject.FindFirst<VEXORAttManager>() ?? new SceneObject(gameObjectName).AddComponent<VEXORAttManager>();
            return _instance!;
        }
    }

    protected override void OnCreated()
    {
        if (!_instance.IsAlive())
            _instance = this;
        Scenes.KeepAcrossLoads(SceneObject);
    }

    public void StartAuthorization(Action<VQTrackingAuthorizationStatus> callback)
    {
        if (AuthorizationCompleteCallback is not null)
            throw new InvalidOperationException("Login called while another login is in progress");
        AuthorizationCompleteCallback = callback;
        StartAuthorizationInternal();
    }

    public static void AttAuthorizationCompletedCallback(int status)
    {
        var callback = AuthorizationCompleteCallback;
        AuthorizationCompleteCallback = null;
        callback?.Invoke((VQTrackingAuthorizationStatus)status);
    }

    void StartAuthorizationInternal()
    {
    }

    public void JumpAppSetting()
    {
    }

    public int GetAttTrackingStatus() => (int)VQTrackingAuthorizationStatus.NotDetermined;
}
