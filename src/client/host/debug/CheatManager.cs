using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>How the cheat menu shows the cursor.</summary>
public enum CheatCursorMode
{
    Default,
    Hidden,
}

/// <summary>
/// The debug menu's opener: a touch held for a second in the 200 × 200 square at the top-left corner makes the menu
/// visible. Nothing calls the check in the shipped game, so the menu never opens.
/// </summary>
public sealed class CheatManager : Component
{
    const float _openCheatsMenuTime = 1.0f;
    const float _openCheatMenuAreaWidth = 200;
    const float _openCheatMenuAreaHeight = 200;
    const float _menuHeight = 60;

    public CheatCursorMode cursorMode;
    bool _cheatsMenuVisible;
    float _openCheatsMenuTimer;
    Texture? _boxTexture;

    public bool CheatsMenuVisible => _cheatsMenuVisible;

    public float MenuHeight => _menuHeight;

    /// <summary>The menu's box: one pixel of dark translucent red.</summary>
    public Texture? BoxTexture => _boxTexture;

    protected override void OnStarted()
    {
        _boxTexture = new Texture(1, 1);
        _boxTexture.SetPixel(0, 0, new Color(0.3f, 0, 0, 0.5f));
        _boxTexture.Apply();
    }

    protected override void OnDestroyed()
    {
        if (_boxTexture.IsAlive())
            DestroyImmediate(_boxTexture);
    }

    public void ProcessCheatMenuVisibility()
    {
        if (_cheatsMenuVisible)
            return;
        if (Input.TouchCount == 0 || Input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            _openCheatsMenuTimer = 0;
            return;
        }
        var position = Input.GetTouch(0).Position;
        var fromTop = Screen.Height - position.Y;
        if (position.X > 0 && position.X < _openCheatMenuAreaWidth && fromTop > 0 && fromTop < _openCheatMenuAreaHeight)
        {
            _openCheatsMenuTimer += Time.DeltaTime;
            if (_openCheatsMenuTimer > _openCheatsMenuTime)
            {
                _openCheatsMenuTimer = 0;
                _cheatsMenuVisible = true;
            }
        }
    }
}
