/*
 * Keeps a list of options and the index of the chosen one, and mirrors that option in a caption
 * text and picture. Index changes made through Value and SetValueWithoutNotify meet in Set, which
 * clamps, stores, refreshes the caption and, if asked, raises the event. Changes to the list or
 * the caption references only refresh the caption.
 */
namespace Quarrio.Engine.UI;

/// <summary>One choice of a dropdown: its text and an optional picture.</summary>
public sealed class DropdownOption
{
    [Stored] public string text = "";
    [Stored] public Sprite? image;

    public DropdownOption()
    {
    }

    public DropdownOption(string text) => this.text = text;
}

/// <summary>
/// A choice among options, shown by its caption text and picture; a change of the chosen index raises
/// <see cref="OnValueChanged"/>.
/// </summary>
public class Dropdown : Selectable
{
    [Stored] Text? captionText;
    [Stored] Image? captionImage;
    [Stored] List<DropdownOption> options = [];
    [Stored("value")] int current;
    [Stored] UIEvent<int> onValueChanged = new();

    public Text? CaptionText { get => captionText; set { captionText = value; RefreshShownValue(); } }

    public Image? CaptionImage { get => captionImage; set { captionImage = value; RefreshShownValue(); } }

    public IReadOnlyList<DropdownOption> Options => options;

    public UIEvent<int> OnValueChanged => onValueChanged;

    /// <summary>The chosen index, kept within the options.</summary>
    public int Value
    {
        get => current;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var text in texts)
            options.Add(new DropdownOption(text));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> added)
    {
        options.AddRange(added);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Resets the index directly instead of through Set, so listeners are not told, even if
        // another option was chosen.
        current = 0;
        RefreshShownValue();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        RefreshShownValue();
    }

    void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -4 becomes 0; an empty list gives 0. The comparison
        // below uses the clamped index, so asking for 7 while 2 is chosen neither refreshes nor
        // notifies.
        var clamped = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
        if (clamped == current)
            return;
        current = clamped;
        RefreshShownValue();
        if (notify)
            onValueChanged.Invoke(current);
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        // An index past the end, as 0 in an empty list, gives no option: the text turns empty and
        // the picture is hidden.
        var option = current < options.Count ? options[current] : null;
        if (captionText.IsAlive())
            captionText.Value = option?.text ?? "";
        if (captionImage.IsAlive())
        {
            captionImage.Sprite = option?.image;
            captionImage.Enabled = option?.image is not null;
        }
    }
}
