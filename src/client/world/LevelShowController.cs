/*
 * Switches a level model's ruler and drawing on and off. On start the ruler is hidden and the
 * active objects under the model are queued for removal, so a drawing must be assigned to
 * levelDrawinObj after that for the show and hide calls to have any effect.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.World;

/// <summary>A level model's ruler and drawing; the content binds its operations to interface events.</summary>
public sealed class LevelShowController : Component
{
    public int LevelID;
    public Transform? modelTran;
    public Transform? rulerTran;
    public Transform? circleTran;
    public SceneObject? levelDrawinObj;

    protected override void OnStarted()
    {
        HideRuler();
        DeleteLevelDrawin(false);
    }

    public void ShowRuler() => SetRuler(true);

    public void HideRuler() => SetRuler(false);

    void SetRuler(bool shown)
    {
        // The ruler and its circle switch together; if either is gone, the other keeps its present
        // state.
        if (!rulerTran.IsAlive() || !circleTran.IsAlive())
            return;
        rulerTran.SceneObject.SetActive(shown);
        circleTran.SceneObject.SetActive(shown);
    }

    public void ShowLevelDrawin()
    {
        if (levelDrawinObj.IsAlive())
            levelDrawinObj.SetActive(true);
    }

    public void HideLevelDrawin()
    {
        if (levelDrawinObj.IsAlive())
            levelDrawinObj.SetActive(false);
    }

    /// <summary>Removes the drawing under the model (its active objects), now or at the end of the frame.</summary>
    public void DeleteLevelDrawin(bool isDeleteImmediate)
    {
        if (modelTran.IsAlive())
        {
            foreach (var child in modelTran.SceneObject.GetComponentsInChildren<Transform>())
            {
                // The model's own transform is skipped, so only what lies under it goes and
                // SyncGlassInfo can still use it.
                if (ReferenceEquals(child, modelTran))
                    continue;
                if (isDeleteImmediate)
                    EngineObject.DestroyImmediate(child.SceneObject);
                else
                    EngineObject.Destroy(child.SceneObject);
            }
        }
        // The reference is dropped even when modelTran is gone and nothing was destroyed.
        levelDrawinObj = null;
    }

    public void SyncGlassInfo() => LuaUtils.SyncPipelineGlassInfo(modelTran);
}
