using System.Globalization;
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.UI;

/// <summary>A counter of rolling digit strips: each slot's strip slides so that its digit shows.</summary>
public sealed class SlotNumberScroller : Component
{
    [Stored] public Template? digitSlotPrefab;
    [Stored] public float digitHeight = 60;
    [Stored] public float rollDuration = 0.5f;
    [Stored] public int digitCount = 4;
    [Stored] public List<RectTransform> scrollContents = [];

    /// <summary>Rolls to <paramref name="number"/>, padded with zeros to <see cref="digitCount"/> digits; longer numbers get more slots.</summary>
    public void ScrollTo(int number)
    {
        // A minus sign has no strip: the counter shows the digits of the number's size.
        var digits = Math.Abs((long)number).ToString(CultureInfo.InvariantCulture).PadLeft(digitCount, '0');
        EnsureDigitSlots(digits.Length);
        for (var i = 0; i < digits.Length && i < scrollContents.Count; i++)
        {
            var strip = scrollContents[i];
            if (!strip.IsAlive())
                continue;
            Tweens.Kill(strip);
            strip.AnchorYTo(digitHeight * (digits[i] - '0'), rollDuration).SetEase(Ease.OutQuart);
        }
    }

    /// <summary>Makes at least <paramref name="count"/> slots and shows exactly the first <paramref name="count"/>.</summary>
    public void EnsureDigitSlots(int count)
    {
        while (scrollContents.Count < count && digitSlotPrefab.IsAlive())
        {
            var slot = digitSlotPrefab.Instantiate(Transform);
            slot.SetActive(true);
            if (slot.Transform.ChildCount == 0 || slot.Transform.GetChild(0) is not RectTransform strip)
            {
                Log.Error($"\"{digitSlotPrefab.Name}\": a digit slot needs a first child with a rectangle, the strip of digits");
                SceneObject.Destroy(slot);
                return;
            }
            scrollContents.Add(strip);
        }
        for (var i = 0; i < scrollContents.Count; i++)
        {
            if (scrollContents[i].IsAlive() && scrollContents[i].Parent is { } slot)
                slot.SceneObject.SetActive(i < count);
        }
    }
}
