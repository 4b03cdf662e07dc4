/*
 * Gives LineBreaks.Find a text, a width, a size and a measuring function, then cuts the text at
 * the start and length of each place it reports and compares the pieces with the expected lines.
 */
using RouteSix.Desktop.Ui;

namespace RouteSix.Desktop.Tests.Ui;

/// <summary>Where the subtitles and wrapped labels break into lines, measured here one unit a character.</summary>
public sealed class LineBreaksTests
{
    /// <summary>
    /// At size 1 a width is simply a count of characters: "one two" measures 7 and just fits a
    /// width of 7.
    /// </summary>
    private static readonly SpanWidth monospace = static (text, size) => text.Length * size;

    /// <summary>
    /// A width of 0 means no wrapping, and a word wider than the line stays whole. The space at a
    /// break is dropped: "a  b" measures 4 against 3, breaks at its second space and keeps the
    /// first, giving "a " and "b".
    /// </summary>
    [Theory]
    [InlineData("one two three", 7f, new[] { "one two", "three" })]
    [InlineData("one two three", 13f, new[] { "one two three" })]
    [InlineData("one two three", 0f, new[] { "one two three" })]
    [InlineData("Guide: Welcome aboard", 6f, new[] { "Guide:", "Welcome", "aboard" })]
    [InlineData("a word much too wide", 4f, new[] { "a", "word", "much", "too", "wide" })]
    [InlineData("first\nsecond line", 100f, new[] { "first", "second line" })]
    [InlineData("last line\n", 100f, new[] { "last line", "" })]
    [InlineData("a  b", 3f, new[] { "a ", "b" })]
    [InlineData(" lead", 10f, new[] { "lead" })]
    [InlineData("", 10f, new[] { "" })]
    public void Text_breaks_at_the_space_before_a_word_that_would_not_fit_and_at_every_newline(string text, float width, string[] expected)
    {
        var places = new List<(int Start, int Length)>();

        LineBreaks.Find(text, width, 1f, monospace, places);

        Assert.Equal(expected, places.Select(p => text.Substring(p.Start, p.Length)));
    }

    [Fact]
    public void The_lines_of_a_second_text_replace_those_of_the_first()
    {
        var places = new List<(int Start, int Length)>();
        LineBreaks.Find("one two three four", 4f, 1f, monospace, places);

        // The list still holds the first text's places, so Find has to empty it. At size 2 "five"
        // measures 8 against a width of 2, yet is not split.
        LineBreaks.Find("five six", 2f, 2f, monospace, places);

        Assert.Equal(["five", "six"], places.Select(p => "five six".Substring(p.Start, p.Length)));
    }
}
