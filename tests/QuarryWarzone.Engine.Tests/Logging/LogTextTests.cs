/*
 * Checks the two ways LogText makes text fit for a log. Outside puts everything on one line,
 * escapes controls and caps the length, while ForSink keeps line breaks and marks each following
 * line with Continuation.
 */
using QuarryWarzone.Engine.Logging;

namespace QuarryWarzone.Engine.Tests.Logging;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain 中文 text", "plain 中文 text")]
    [InlineData("a\nb", "a\\nb")]
    [InlineData("\u001b[2J\u0007", "\\u001B[2J\\u0007")]
    [InlineData("tab\tcr\r", "tab\\tcr\\r")]
    [InlineData("c1 \u009b and del \u007f", "c1 \\u009B and del \\u007F")]
    [InlineData("reversed \u202Etxt.exe", "reversed \\u202Etxt.exe")]
    [InlineData("pair 😀 kept", "pair 😀 kept")]
    public void Outside_text_is_shown_on_one_line_with_its_controls_escaped(string text, string shown) =>
        Assert.Equal(shown, LogText.Outside(text));

    [Fact]
    public void Outside_text_is_cut_to_its_cap_and_says_how_long_it_was_and_half_a_surrogate_pair_is_escaped()
    {
        // Not inline data: the test runner would replace the lone half before the test saw it.
        Assert.Equal("lone \\uD800 half", LogText.Outside("lone \ud800 half"));
        // The number in the suffix is the full length of the input, not the count of characters
        // kept.
        var shown = LogText.Outside(new string('k', 52_000_000));
        Assert.Equal(new string('k', LogText.DefaultMaxChars) + "... (52000000 characters)", shown);
    }

    [Fact]
    public void A_sink_keeps_line_breaks_but_indents_the_lines_after_the_first()
    {
        // The final line feed is dropped, so no empty continuation line follows.
        Assert.Equal("one\n" + LogText.Continuation + "two \\u001B", LogText.ForSink("one\ntwo \u001b\n"));
        var same = "nothing to do here";
        // Text that needs no change comes back as the same instance, without a copy.
        Assert.Same(same, LogText.ForSink(same));
    }
}
