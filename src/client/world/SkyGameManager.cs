using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// The world manager of a game scene: the shared materials and world flags the scripts read and write, the
/// server game configuration, the start of the asset side, and the host of the asset loader's routines.
/// </summary>
[Script]
public sealed partial class SkyGameManager : Component
{
    static SkyGameManager? instance;

    // Managers created and not yet destroyed: with none, Instance answers at once instead of searching the scenes,
    // which the render features ask every frame.
    static int created;
    bool counted;

    [Script] public Material? redMat;
    [Script] public Material? uiGrayMat;
    [Script] public Material? houseLineMat;
    [Script] public Material? lockedHouseLineMat;
    [Script] public Material? challengeHouseLineMat;
    [Script] public Material? houseFillMat;
    [Script] public Material? cellValidMat;
    [Script] public Material? cellInValidMat;
    [Script] public Material? uiGlowOutline;
    [Script] public Button? btnMask;
    [Script] public SceneObject? attributionObj;
    [Script] public bool isBlur;
    [Script] public bool isBigMap;
    [Script] public int curBuildLayer;
    [Script] public int puzzleType;
    [Script] public CamDirection camDirection = CamDirection.Direction_Front;
    [Script] public bool isLoadGameConfig = true;
    [Script] public int InterstitialAdShow = 1;
    [Script] public int BannerAdShow = 1;
    [Script] public bool isInitLua;
    [Script] public Camera? islandCamera;

    /// <summary>The world manager of the loaded scenes, or none; callers test the answer.</summary>
    [Script]
    public static SkyGameManager? Instance
    {
        get
        {
            if (instance.IsAlive())
                return instance;
            if (created == 0)
                return null;
            instance = SceneObject.FindAll<SkyGameManager>().FirstOrDefault(m => m.IsActiveAndEnabled);
            return instance;
        }
    }

    protected override void OnCreated()
    {
        created++;
        counted = true;
        instance = null;
        NotchScreenManager.Instance.GetNotchInfo();
        SafeAreaController.Instance.Inits();
        LoadGameConfig();
        if (attributionObj.IsAlive() && attributionObj.ActiveSelf)
            Log.Warning("test attributionObj不能立马显示,需要等gdpr回调");
    }

    protected override void OnDestroyed()
    {
        if (counted)
            created--;
        counted = false;
        ReleaseShots();
    }

    // Routines end when the object goes inactive as well, and a screenshot's routine with them.
    protected override void OnDisabled()
    {
        if (!SceneObject.ActiveInHierarchy)
            ReleaseShots();
    }

    [Script]
    public void SetSkyBigMap(bool isBigMap)
    {
        this.isBigMap = isBigMap;
        Log.Info("SetSkyBigMap isBigMap = " + (isBigMap ? "True" : "False"));
    }

    [Script]
    public bool IsSkyBigMap() => isBigMap;

    [Script]
    public string GetActiveSceneName() => Scenes.Active.Name;

    [Script]
    public void SetIslandCamera(Camera? camera) => islandCamera = camera;

    [Script]
    public void SetAttributionObjectActive(bool isActive)
    {
        if (!attributionObj.IsAlive())
        {
            Log.Error("attributionObj is null");
            return;
        }
        attributionObj.SetActive(isActive);
    }

    [Script]
    public void OnMaskClick()
    {
    }

    [Script]
    public void JumpToAssetObjectWithPath(string path)
    {
    }
}

/// <summary>Which way the room camera faces; scripts use the numbers.</summary>
public enum CamDirection
{
    Direction_Front = 1,
    Direction_Left = 2,
    Direction_Back = 3,
    Direction_Right = 4,
}
