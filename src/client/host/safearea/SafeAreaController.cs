using System.Globalization;
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Host;

/// <summary>
/// The paddings that keep the interface clear of a display cut-out, by device model and the notch library's answer.
/// The first refresh that finds a phone with a cut-out fixes the top and bottom padding for the run.
/// </summary>
public sealed partial class SafeAreaController
{
    static SafeAreaController? instance;

    public static SafeAreaController Instance => instance ??= new SafeAreaController();

    /// <summary>Raised when the paddings are known; canvases and stretched rectangles made before then apply them once.</summary>
    public static event Action? SafeAreaInitDoneEvent;

    static readonly char[] splitChars = [';'];

    bool _hadRefreshPhoneWithEars;
    string? model;
    bool? isWide;
    readonly Dictionary<string, bool> cached = new(StringComparer.Ordinal);

    public Vector2 iphone7OrIsIphone6PAdapter = new(1242, 2208);
    public Vector2 iphone7POrIphone6PEorroPos = new(1080, 1920);
    public Vector2 iPhoneXHorizontalDefaultPadding = new(0, 0);
    public Vector2 iPhoneXVerticalDefaultPadding = new(80, 80);
    public float defaultDownScaleMultiplier = 1;
    Vector2? _iPhoneXVerticalPadding;

    public float wideProportion, heightProportion, leftProportion, bottomProportion;

    /// <summary>Left and right; nothing sets a horizontal padding, so it is always the default.</summary>
    public Vector2 iPhoneXHorizontalPadding => iPhoneXHorizontalDefaultPadding;

    /// <summary>Top and bottom.</summary>
    public Vector2 iPhoneXVerticalPadding => _iPhoneXVerticalPadding ?? iPhoneXVerticalDefaultPadding;

    /// <summary>Nothing sets a multiplier, so it is always the default.</summary>
    public float DownScaleMultiplier => defaultDownScaleMultiplier;

    public void Inits() => Init();

    public void Init()
    {
        var needRefresh = false;
        if (IsIphoneX)
        {
            var parts = "50;50".Split(splitChars);
            _iPhoneXVerticalPadding = new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
            needRefresh = true;
        }
        if (IsIphoneXs)
        {
            _iPhoneXVerticalPadding = new Vector2(50, 50);
            needRefresh = true;
        }
        RefreshAndroidPhonePadding(ref needRefresh, 0);
    }

    public void RefreshAndroidPhonePadding(ref bool needRefresh, float notchHeight)
    {
        if (_hadRefreshPhoneWithEars)
            return;
        if (IsPhoneWithEars)
        {
            var a = notchHeight > 0 ? notchHeight : Screen.Height / 2436f * 55f;
            _iPhoneXVerticalPadding = new Vector2(a, a);
            needRefresh = true;
            _hadRefreshPhoneWithEars = true;
        }
        if (needRefresh)
            SafeAreaInitDoneEvent?.Invoke();
    }

    public void RefreshAndroidPhonePaddingVar(float notchHeight)
    {
        var needRefresh = false;
        RefreshAndroidPhonePadding(ref needRefresh, notchHeight);
    }

    public void OnDestroyCall()
    {
    }

    /// <summary>Maps values measured on 1080 × 1920 onto 1242 × 2208 on the models that need it.</summary>
    public void GetReallyPostion(ref float left, ref float bottom, ref float width, ref float height)
    {
        if (!IsIphone7OrIsIphone6P)
            return;
        wideProportion = width / 1080;
        width = width / 1080 * 1242;
        heightProportion = height / 1920;
        height = heightProportion * 2208;
        leftProportion = left / 1080;
        left = left / 1080 * 1242;
        bottomProportion = bottom / 1920;
        bottom = bottomProportion * 2208;
    }

    /// <summary>The screen rectangle of an interface rectangle; false without a camera or canvas.</summary>
    public bool GetUIToScreenPos(Camera? camera, RectTransform rectWosPostion, Canvas? canvas, ref float left, ref float bottom, ref float width, ref float height, RectTransform? parentRect = null, bool isCenter = false)
    {
        if (!camera.IsAlive() || !canvas.IsAlive())
            return false;
        var point = camera.WorldToScreenPoint(rectWosPostion.Position);
        width = rectWosPostion.Size.X * canvas.ScaleFactor;
        height = rectWosPostion.Size.Y * canvas.ScaleFactor;
        var x = point.X;
        var y = point.Y;
        GetReallyPostion(ref x, ref y, ref width, ref height);
        left = isCenter ? x : x - width / 2;
        bottom = y;
        return true;
    }
}
