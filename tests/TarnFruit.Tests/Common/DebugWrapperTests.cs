/*
 * Checks that a log message is wrapped in a colour tag line by line, and that a value which is not
 * a string is formatted through its text.
 */
using StaticTools;

namespace TarnFruit.Tests.Common;

public sealed class DebugWrapperTests
{
    /// <summary>
    /// A carriage return with a line feed counts as one break, and an empty message still gives one
    /// tagged line.
    /// </summary>
    [Theory]
    [InlineData("hello", DebugColors.Red, "<color=red>hello</color>\n")]
    [InlineData("a\nb", DebugColors.Teal, "<color=teal>a</color>\n<color=teal>b</color>\n")]
    [InlineData("a\r\nb", DebugColors.Gray, "<color=gray>a</color>\n<color=gray>b</color>\n")]
    [InlineData("", DebugColors.Black, "<color=black></color>\n")]
    public void FormatMessage_WrapsEachLine(string message, DebugColors color, string expected) =>
        Assert.Equal(expected, DebugWrapper.FormatMessage(message, color));

    [Fact]
    public void FormatMessage_UsesTheMessageText() =>
        Assert.Equal("<color=cyan>42</color>\n", DebugWrapper.FormatMessage(42, DebugColors.Cyan));
}
