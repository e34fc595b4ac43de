/*
 * Checks the font's characters and how a text is broken into lines, shortened, measured and
 * cached. Make builds a label at font size 40 and Width measures strings with the regular face at
 * the same size, so the tests can compare lines with box widths without fixed pixel numbers. Most
 * tests read Lines or the preferred sizes straight from the label, with no frame stepped.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    private readonly UiTestBed bed = new(1000, 800);

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Has to use the size that Make gives its labels; with another one the box widths and limits
    /// would no longer match the text.
    /// </summary>
    private static float Width(string s) => TextLayout.Measure(FontFaces.Regular, s, 40);

    private Text Make(string content, float width, float height, bool wrap = true, bool ellipsis = false)
    {
        var text = UiFactory.Label("Text", bed.Root, content, 40);
        text.RectTransform.SizeDelta = new Vector2(width, height);
        text.Wrap = wrap;
        text.Ellipsis = ellipsis;
        return text;
    }

    [Fact]
    public void The_font_draws_the_typographic_marks_and_latin_letters_the_app_uses()
    {
        // The ranges run from U+0020 to U+007E and from U+00A0 to U+00FF, which leaves out the
        // control characters.
        var needed = "’”“‘–—…`«»€•·°©®™" + string.Concat(Enumerable.Range(0x20, 0x5F).Select(c => (char)c))
            + string.Concat(Enumerable.Range(0xA0, 0x60).Select(c => (char)c));
        foreach (var face in new[] { FontFaces.Regular, FontFaces.Bold })
        {
            // A character fails if Resolve swaps it for another, or if it has no advance. Only the
            // soft hyphen, U+00AD, may have no width.
            Assert.DoesNotContain(needed, c => FontFaces.Resolve(c) != c || face.Advance(c) <= 0 && c != '\u00AD');
            Assert.InRange(face.Ascent + face.Descent, 1.0f, 1.4f);
        }
    }

    [Theory]
    [InlineData("Sorry, your device doesn`t support this feature", new[] { "Sorry, your device", "doesn`t support", "this feature" })]
    [InlineData("Yes\nNo", new[] { "Yes", "No" })]
    [InlineData("Supercalifragilisticexpialidocious", new[] { "Supercalifragilistic", "expialidocious" })]
    [InlineData("", new[] { "" })]
    public void Text_wraps_after_spaces_at_newlines_and_inside_words_too_long_for_a_line(string content, string[] expected)
    {
        // The box is as wide as the first expected line plus a little less than a space.
        var width = Width(expected[0]) + Width(" ") * 0.5f;
        // For the empty text the box is half a space wide, and there is still one empty line,
        // which the preferred height counts as a full one.
        var text = Make(content, width, 1000);

        Assert.Equal(expected, text.Lines);
        Assert.All(text.Lines, line => Assert.True(Width(line) <= width + 0.01f, line));
        // Greedy: the next line's first word would not have fitted on the line before.
        for (int i = 0; i + 1 < text.Lines.Count; i++)
            if (!content.Contains('\n')) Assert.True(Width(text.Lines[i] + " " + text.Lines[i + 1].Split(' ')[0]) > width);
        Assert.Equal(expected.Length * TextLayout.LineHeightOf(FontFaces.Regular, 40, 1), text.PreferredHeight(width), 3);
    }

    [Fact]
    public void Text_that_does_not_fit_ends_with_an_ellipsis_within_the_box()
    {
        var sentence = "Do you want to download the Augmented Reality object for this Target Image? It will take 12.5 MB";
        var lineHeight = TextLayout.LineHeightOf(FontFaces.Regular, 40, 1);
        // Two and a half lines of height leave room for two whole lines, so the rest of the
        // sentence has to be cut.
        var twoLines = Make(sentence, 500, lineHeight * 2.5f, ellipsis: true);
        // A height of 10 is less than one line, yet a single shortened line must remain.
        var oneLine = Make(sentence, 500, 10, wrap: false, ellipsis: true);

        Assert.Equal(2, twoLines.Lines.Count);
        Assert.EndsWith("…", twoLines.Lines[1]);
        Assert.EndsWith("…", Assert.Single(oneLine.Lines));
        // The measured width includes the ellipsis, so words have to give way to it; the lower
        // bound rules out empty lines.
        Assert.All(twoLines.Lines.Concat(oneLine.Lines), line => Assert.InRange(Width(line), 1, 500));
    }

    [Fact]
    public void Characters_the_font_lacks_are_measured_and_drawn_as_a_question_mark()
    {
        // The emoji is two chars in a C# string but must count as one question mark, not two.
        Assert.Equal(Width("a?b?"), Width("a\u4E2Db😀"), 3);
        Assert.Equal(Width("?"), Make("\u4E2D", 400, 100).PreferredWidth, 3);
    }

    [Fact]
    public void A_font_size_that_is_not_positive_is_refused_and_the_old_one_kept()
    {
        var text = Make("Ok", 100, 100);
        // The setter has to throw before it stores the value, or the size read next would be 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => text.FontSize = 0);
        Assert.Equal(40, text.FontSize);
    }

    [Fact]
    public void Measuring_a_text_every_frame_keeps_its_layouts_until_the_text_changes()
    {
        var text = Make("A heading long enough to wrap onto two lines", 400, 300);
        var drawn = text.Layout(400, 300, ellipsis: false);
        // A size fitter measures both ways in every layout pass, between the frames' drawings.
        for (int frame = 0; frame < 3; frame++)
        {
            // These ask for other widths and heights than the drawn layout, so a cache holding
            // just the latest result would lose that one. Assert.Same compares references, so an
            // equal but rebuilt layout fails.
            _ = text.PreferredWidth;
            _ = text.PreferredHeight(400);
            Assert.Same(drawn, text.Layout(400, 300, ellipsis: false));
        }
        // New content must drop both the drawn layout and the measured width, or the label would
        // go on using those of the old text.
        text.Content = "Another";
        Assert.NotSame(drawn, text.Layout(400, 300, ellipsis: false));
        Assert.Equal(Width("Another"), text.PreferredWidth, 0.01f);
    }
}
