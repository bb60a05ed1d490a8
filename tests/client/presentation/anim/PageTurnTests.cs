/*
 * Plays the page flip and the book in a headless window and judges them by the colours of single
 * pixels as well as by their state. Both tests build a canvas, start the animation, step the game
 * a known number of frames and sample the next frame through At. Sixty steps make one second, so
 * step counts stand for times. The window is 540 by 960, which puts the canvas centre at pixel
 * (270, 480), and sample points are given relative to it or read off from it.
 */
using System.Numerics;
using Quarrio.Client.Presentation.Anim;
using Quarrio.Client.Presentation.UI;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using static Quarrio.Testing.InterfaceScenes;

namespace Quarrio.Client.Tests.Presentation.Anim;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps the window
/// tests apart.
/// </summary>
[Collection("window")]
public class PageTurnTests
{
    /// <summary>Registers a shader of the sample content as the game's content would.</summary>
    internal static void UseContentShader(string name)
    {
        // Climbs from the test's output folder to the first parent that holds content/UI, so the
        // test does not depend on how deep the build output lies. With no such parent the loop
        // ends on null and the next use of the folder throws.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !Directory.Exists(Path.Combine(folder.FullName, "content", "UI")))
            folder = folder.Parent;
        var file = Path.Combine(folder!.FullName, "content", name + ".glsl");
        Shader.Register(new Shader(name, File.ReadAllText(file)));
    }

    /// <summary>
    /// Reads a new frame on each call, so two samples around a step see different pictures.
    /// </summary>
    static Color At(Window window, float x, float y) => Pixel(window.ReadFrame(), Screen.Width, (int)x, (int)y);

    [Fact]
    public void A_page_flip_turns_the_image_away_from_its_right_edge_in_two_seconds() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 540, 960, headless: true);
        using var game = new TestGame();
        // The shader is registered before the animator that draws with it is added.
        UseContentShader(InterfaceShaders.PageFlip);
        // 200 wide around x = 270, the page covers x from 170 to 370; the samples below stay
        // inside that span.
        var page = Rect(Canvas().Transform, "Page", Vector2.Zero, new Vector2(200, 200));
        page.SceneObject.AddComponent<Image>().Color = Color.Red;
        var flip = page.SceneObject.AddComponent<PageFlipAnimator>();
        game.Step(2);
        Assert.True(Near(Color.Red, At(window, 270 + 80, 480)), "the page lies flat before the flip");
        Assert.Equal(0, flip.PageMaterial!.GetFloat("_FlipAngle"));

        flip.StartFlip();
        game.Step(30);
        Assert.True(Near(Color.Red, At(window, 270 - 80, 480)), "a quarter turned, the front still shows near the spine");
        // The front is pure red, without green or blue, so these two channels can only come from
        // the back of the page.
        var back = At(window, 270 + 20, 480);
        Assert.True(back.G > 0.5f && back.B > 0.4f, $"the paler back of the turned part lies over the page: {back}");
        Assert.True(Near(Color.Black, At(window, 270 + 80, 480)), "the right edge has lifted away");

        game.Step(30);
        // The full turn is 200 degrees in 120 steps, about 1.67 a step. After 60 steps that is
        // 100, and the range leaves room for about one step more.
        Assert.InRange(flip.PageMaterial.GetFloat("_FlipAngle"), 99, 103);
        // With the variable set, the half-turned frame is saved at that path for viewing; unset,
        // nothing is written.
        if (Environment.GetEnvironmentVariable("QUARRIO_SHOT") is { } shot)
            File.WriteAllBytes(shot, window.CaptureFrame());
        Assert.True(Near(Color.Black, At(window, 270 + 20, 480)), "half turned, the page has lifted past its middle");

        // 130 steps in all, ten past the end of the turn, so the exact 200 shows that the angle
        // stops there.
        game.Step(70);
        Assert.Equal(200, flip.PageMaterial.GetFloat("_FlipAngle"));
        Assert.True(Near(Color.Black, At(window, 270 - 95, 480)), "the page is gone");
        game.AssertNoErrors();
    });

    static SceneObject Page(string name, Color color)
    {
        // The page has no parent yet; it is handed to AddPaper, and the colour identifies it in
        // the frame.
        var page = new SceneObject(name);
        page.AddComponent(typeof(RectTransform));
        page.AddComponent<Image>().Color = color;
        return page;
    }

    [Fact]
    public void A_book_turns_its_papers_one_by_one_and_a_reversed_book_turns_back() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 540, 960, headless: true);
        using var game = new TestGame();
        // The spread covers x from 70 to 470 with its spine at 270, so a sample below 270 reads
        // the left page and one above it the right.
        var spread = Rect(Canvas().Transform, "Book", Vector2.Zero, new Vector2(400, 200));
        var book = spread.SceneObject.AddComponent<Book>();
        var flipper = spread.SceneObject.AddComponent<AutoFlip>();
        var first = BookPage_UtilityFunc.AddPaper(book, Page("Cover", Color.Red), Page("Inside", Color.Green));
        BookPage_UtilityFunc.AddPaper(book, Page("Map", Color.Blue), Page("Back", Color.Yellow));
        Assert.Equal(2, book.Papers.Length);
        // The index of the last paper, not the count: two papers give 1.
        Assert.Equal(1, book.EndFlippingPaper);
        game.Step();
        Assert.True(Near(Color.Red, At(window, 370, 480)));
        // No paper has been turned yet, so the left half is empty.
        Assert.True(Near(Color.Black, At(window, 170, 480)));

        BookPage_UtilityFunc.PlayPositive(flipper, book, new Vector2(10, 0));
        // Stops between the two turns: the first paper now shows its back on the left, and the
        // second its front on the right. The extra step draws that state before it is sampled.
        game.StepUntil(() => book.CurrentPaper == 1);
        game.Step();
        Assert.True(Near(Color.Green, At(window, 180, 480)), $"left: {At(window, 180, 480)}");
        Assert.True(Near(Color.Blue, At(window, 380, 480)), $"right: {At(window, 380, 480)}");
        game.StepUntil(() => !flipper.IsFlipping);
        // CurrentPaper counts the turned papers, so it ends at 2, one past the last index.
        Assert.Equal(2, book.CurrentPaper);
        Assert.True(Near(Color.Yellow, At(window, 180, 480)));

        BookPage_UtilityFunc.PlayReverse(flipper, book, new Vector2(10, 0));
        Assert.Equal(new Vector2(-10, 0), book.RectTransform.AnchoredPosition);
        // Reversing flips the order and the sides: red/green, blue/yellow becomes yellow/blue,
        // green/red. The front of paper 1 is therefore the green that was the first paper's back.
        Assert.Equal(first.Back, book.Papers[1].Front);
        game.StepUntil(() => !flipper.IsFlipping);
        // The reversed book plays down to 0, with no paper turned, and so shows its first front,
        // yellow, on the right.
        Assert.Equal(0, book.CurrentPaper);
        Assert.True(Near(Color.Yellow, At(window, 360, 480)), "the reversed book opens on what was its last page");

        BookPage_UtilityFunc.ClearPaper(book);
        game.Step();
        Assert.Empty(book.Papers);
        Assert.Equal(0, spread.ChildCount);
        game.AssertNoErrors();
    });
}
