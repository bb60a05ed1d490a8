/*
 * Tests text layout: measuring, line breaking, right-to-left order, best fit, markup and glyph
 * lookup for many languages. Each test sets properties on a Text element and reads results such as
 * LineCount or Glyphs straight away without stepping the game, so those getters must reflect the
 * latest values by themselves. Boxes and strings are sized so that the expected outcome holds
 * without knowing exact glyph widths.
 */
using System.Numerics;
using Quarrio.Engine.UI;
using static Quarrio.Engine.Tests.UI.InterfaceFixture;

namespace Quarrio.Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void The_preferred_width_is_fresh_after_setting_the_text_and_above_zero_for_an_underscore() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var text = Element<Text>(Canvas().Transform, "Label", Vector2.Zero, new Vector2(400, 100));
        text.Value = "_";
        var underscore = text.PreferredWidth;
        Assert.True(underscore > 0);
        // The new string has 18 characters against one, so a width more than five times as large
        // shows that the earlier measurement was not kept.
        text.Value = "a much longer line";
        Assert.True(text.PreferredWidth > underscore * 5);
    });

    [Fact]
    public void Wrapping_breaks_at_spaces_and_between_characters_of_scripts_without_spaces() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var text = Element<Text>(Canvas().Transform, "Label", Vector2.Zero, new Vector2(150, 1000));
        text.FontSize = 20;
        text.Value = "one two three four five";
        Assert.True(text.LineCount >= 2);
        // The string has 23 characters. On two lines one space is swallowed by the break, so 22
        // are visible and 22 + 1 = 23; on three lines it is 21 + 2.
        Assert.Equal("one two three four five".Length, text.VisibleCharacterCount + CountBreaks(text.Value, text.LineCount));

        // There is no space in this string or the next, so a second line can only come from a
        // break between characters.
        text.Value = "欢迎来到岛屿欢迎来到岛屿欢迎来到岛屿";
        Assert.True(text.LineCount >= 2);
        text.Value = "ยินดีต้อนรับสู่หมู่เกาะยินดีต้อนรับสู่หมู่เกาะ";
        Assert.True(text.LineCount >= 2);

        // With overflow the width no longer limits the line, so even the long text stays on one.
        text.HorizontalWrap = HorizontalWrap.Overflow;
        Assert.Equal(1, text.LineCount);
    });

    // Spaces where a line was broken are not shown.
    static int CountBreaks(string text, int lines) => System.Math.Min(lines - 1, text.Count(c => c == ' '));

    [Fact]
    public void Right_to_left_text_reads_from_the_right_with_numbers_left_to_right() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var text = Element<Text>(Canvas().Transform, "Label", Vector2.Zero, new Vector2(500, 100));
        text.HorizontalWrap = HorizontalWrap.Overflow;
        const string arabic = "مرحبا 2026";
        text.Value = arabic;
        var glyphs = text.Glyphs;
        // Looks a glyph up by the index of its source character, because the order of the glyph
        // list need not follow the string in right-to-left text.
        float X(int index) => glyphs.First(g => g.Index == index).Min.X;
        // The first letter is the rightmost; the number sits to its left and keeps its own order.
        Assert.True(X(0) > X(arabic.IndexOf('2')));
        // The digits begin at index 6 and end at index 9; within the number the first digit must
        // still be left of the last.
        Assert.True(X(arabic.IndexOf('2')) < X(arabic.LastIndexOf('6')));

        // Left-to-right text set on the same element must run from the left again.
        text.Value = "abc";
        Assert.True(text.Glyphs[0].Min.X < text.Glyphs[2].Min.X);
    });

    [Fact]
    public void Best_fit_shrinks_the_text_until_it_fits_and_markup_is_not_shown() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var text = Element<Text>(Canvas().Transform, "Label", Vector2.Zero, new Vector2(120, 40));
        text.BestFit = true;
        text.MinSize = 8;
        text.MaxSize = 60;
        text.Value = "A fairly long sentence for a small box";
        // The upper bound of 30 is far below MaxSize, so this fails if the text is not shrunk at
        // all; 8 is the smallest size allowed.
        Assert.InRange(text.UsedFontSize, 8, 30);
        // The box is 40 high; the extra half unit allows for rounding.
        Assert.True(text.PreferredHeight <= 40.5f);

        // Best fit and wrapping are switched off so that the box does not affect the characters
        // counted next.
        text.BestFit = false;
        text.HorizontalWrap = HorizontalWrap.Overflow;
        text.Value = "<color=#FF0000>red</color> and <b>bold</b>";
        // The tags do not count but the spaces do: 3 + 1 + 3 + 1 + 4 = 12.
        Assert.Equal("red and bold".Length, text.VisibleCharacterCount);
        Assert.Contains(text.Glyphs, g => g.Color == Color.Red);
    });

    /// <summary>
    /// The language only labels the case; the test works on the sample alone. Both are handed
    /// through Isolated.Run because a static lambda cannot capture the method's parameters.
    /// </summary>
    [Theory]
    [InlineData("English", "Hello")]
    [InlineData("Spanish", "¡Hola, señor!")]
    [InlineData("ChineseSimplified", "你好")]
    [InlineData("ChineseTraditional", "歡迎")]
    [InlineData("Japanese", "こんにちは")]
    [InlineData("French", "Ça va très bien")]
    [InlineData("German", "Größe")]
    [InlineData("Italian", "Città")]
    [InlineData("Dutch", "IJsselmeer")]
    [InlineData("Russian", "Привет")]
    [InlineData("Arabic", "مرحبا")]
    [InlineData("Korean", "안녕하세요")]
    [InlineData("Portuguese", "Informação")]
    [InlineData("Thai", "สวัสดี")]
    [InlineData("Indonesian", "Selamat datang")]
    public void Every_language_of_the_game_finds_glyphs(string language, string sample) => Isolated.Run(language, sample, static (_, sample) =>
    {
        using var game = new TestGame();
        var text = Element<Text>(Canvas().Transform, "Label", Vector2.Zero, new Vector2(500, 100));
        text.Value = sample;
        // Shaping may join several characters into one glyph, so the test asks for at most two
        // glyphs and not for one per character. Hello has 5 visible characters and needs 2 glyphs.
        var visible = sample.Count(c => !char.IsWhiteSpace(c) && !char.IsPunctuation(c));
        Assert.True(text.Glyphs.Count >= System.Math.Min(visible, 2), $"{text.Glyphs.Count} glyphs for \"{sample}\"");
        // Glyph 0 is a font's box for characters it lacks; fallback must have found a font with each one.
        Assert.All(text.Glyphs, g => Assert.NotEqual(0, g.Glyph));
    });
}
