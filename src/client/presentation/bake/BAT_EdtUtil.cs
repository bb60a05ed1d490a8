using Quarrio.Engine;

namespace Quarrio.Client.Presentation.Bake;

/// <summary>The editor's undo records: this program has no editor, so they do nothing.</summary>
public static class BAT_EdtUtil
{
    public static void Undo_RecordObject<T>(T thing, string name)
    {
    }

    public static void Undo_RecordObjects<T>(T[] things, string name)
    {
    }

    public static void Undo_AddComponent<T>(SceneObject thing) where T : Component
    {
    }
}
