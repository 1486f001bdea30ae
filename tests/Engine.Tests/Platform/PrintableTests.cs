/*
 * Checks that text of unknown content can be echoed on one line without control codes taking
 * effect: such characters become visible escapes, and long text is cut.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class PrintableTests
{
    [Theory]
    [InlineData("plain name.txt", "plain name.txt")]
    [InlineData("Привет 🚕", "Привет 🚕")]
    [InlineData("\u001B[2Jwiped", "\\x1B[2Jwiped")]
    [InlineData("bell\a and\0nul", "bell\\x07 and\\x00nul")]
    [InlineData("line\nbreak\r", "line\\x0Abreak\\x0D")]
    [InlineData("evil\u202Etxt.exe", "evil\\u202Etxt.exe")]
    [InlineData("bad \uFFFD byte", "bad \\uFFFD byte")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void ControlAndInvisibleCharactersAreEscaped(string? text, string expected) =>
        Assert.Equal(expected, Printable.Of(text));

    [Fact]
    public void ALoneSurrogateIsEscaped() =>
        // Not in the table above: theory data cannot carry a lone surrogate intact.
        Assert.Equal("lone \\uD800 half", Printable.Of("lone " + (char)0xD800 + " half"));

    [Fact]
    public void ALongTextIsCutAndMarked()
    {
        string echoed = Printable.Of(new string('\u0001', 10_000));
        Assert.EndsWith("…", echoed);
        // Each input character grows to four, as in \x01, so the limit has to apply to the escaped
        // text. The 8 leaves room for the mark and an escape at the edge.
        Assert.True(echoed.Length <= Printable.MaxLength + 8, $"{echoed.Length} characters echoed");
        // Text of exactly the maximum length is neither cut nor marked.
        Assert.Equal(new string('a', Printable.MaxLength), Printable.Of(new string('a', Printable.MaxLength)));
    }
}
