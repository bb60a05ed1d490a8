using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Host;

/// <summary>
/// The toast: shows a text on a coloured background for 0.8 seconds, then rises and fades for a second, calls
/// back, closes its state and destroys itself. A toast destroyed earlier takes its pending steps with it.
/// </summary>
public sealed class ToastHandler : Component
{
    public Image? toastImgBg;
    public Text? toastTxt;
    public Action? callBack;

    protected override void OnStarted() => LanguageManager.refreshLanguage += RefreshLanguage;

    protected override void OnDestroyed() => LanguageManager.refreshLanguage -= RefreshLanguage;

    public void InitToast(string str, Action? callback, Color? bgColor, Color? textColor, float yPos = 0, float zOrder = -300)
    {
        if (toastImgBg.IsAlive())
        {
            toastImgBg.Color = bgColor ?? Color.White;
            var at = toastImgBg.Transform.LocalPosition;
            toastImgBg.Transform.LocalPosition = at with { Y = yPos };
        }
        if (toastTxt.IsAlive())
        {
            toastTxt.Value = str;
            toastTxt.Color = textColor ?? Color.Black;
        }
        callBack = callback;
        Transform.LocalPosition = new System.Numerics.Vector3(0, 0, zOrder);
        FadeOut(null);
    }

    /// <summary>Starts the fade-out after 0.8 seconds; the argument is not used.</summary>
    public void FadeOut(Action? callback) => CallLater(nameof(MoveAndFadeOut), 0.8f);

    public void MoveAndFadeOut()
    {
        var height = 0f;
        if (toastImgBg.IsAlive())
        {
            height = toastImgBg.RectTransform.Rect.Height;
            toastImgBg.FadeTo(0, 1).OnComplete = Finish;
        }
        if (toastTxt.IsAlive())
            toastTxt.FadeTo(0, 1);
        Transform.LocalMoveY(height + 300, 1).SetEase(Ease.OutFlash);
        if (!toastImgBg.IsAlive())
            CallLater(nameof(Finish), 1);
    }

    public void Finish()
    {
        callBack?.Invoke();
        var manager = UIManager.Instance;
        if (manager.IsOpenPanel(GameState.ToastPrefab))
            manager.RemoveStateUI(GameState.ToastPrefab, false);
        Destroy(SceneObject);
    }

    public void RefreshLanguage()
    {
    }
}
