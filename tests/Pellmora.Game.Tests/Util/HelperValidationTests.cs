/*
 * Pins down which texts the checks in Helper accept, with one theory per check and one row per
 * text and its expected verdict. The rows favour the edges, such as a final line feed, a wrong
 * letter case, non-ASCII characters and empty text. IsEmail answers false for null, while the four
 * Validate methods throw, which the last test covers. Nothing is shared between rows, so they can
 * run in any order.
 */
using Pellmora.Game.Util;

namespace Pellmora.Game.Tests.Util;

public sealed class HelperValidationTests
{
    [Theory]
    [InlineData("john.doe@example.com", true)]
    [InlineData("John.Doe@Example.COM", true)]
    [InlineData("user@192.168.0.1", true)]
    [InlineData("user@255.249.0.10", true)]
    [InlineData("user@256.1.1.1", false)]
    [InlineData("éé@exämple.com", true)] // \w takes any letter, not only ASCII
    [InlineData("é@example.com", false)] // a one-letter name must be ASCII
    [InlineData("a@example.c", false)]
    [InlineData("a@example.museum", false)]
    [InlineData("a@example.com\n", true)] // "$" also matches before one final line feed
    [InlineData("a@example.com\n\n", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsEmail(string? text, bool expected) => Assert.Equal(expected, Helper.IsEmail(text));

    [Theory]
    [InlineData("john.doe@example.com", true)]
    [InlineData("o'neil+!#$%&*/=?^_`{|}~-@mail.example.org", true)]
    [InlineData("John@example.com", false)]
    [InlineData("john@Example.com", false)]
    [InlineData("a@b", false)]
    [InlineData("a@b.c", true)]
    [InlineData("a..b@example.com", false)]
    [InlineData("a@-example.com", false)]
    [InlineData("a@example.com\n", true)] // "\Z" allows one final line feed
    [InlineData("a@example.com ", false)]
    public void ValidateEmail(string text, bool expected) => Assert.Equal(expected, Helper.ValidateEmail(text));

    [Theory]
    [InlineData("a b", true)]
    [InlineData("Player_1 #!@", true)]
    [InlineData("", false)]
    [InlineData("a-b", false)]
    [InlineData("ä", false)]
    [InlineData("abc\n", true)]
    public void ValidateUsername(string text, bool expected) => Assert.Equal(expected, Helper.ValidateUsername(text));

    /// <summary>
    /// The carriage return makes "abc\r\n" fail, because just the one final line feed is forgiven.
    /// </summary>
    [Theory]
    [InlineData("abc123", true)]
    [InlineData("", false)]
    [InlineData("abc 123", false)]
    [InlineData("abc_", false)]
    [InlineData("abc\n", true)]
    [InlineData("abc\r\n", false)]
    public void ValidatePassword(string text, bool expected) => Assert.Equal(expected, Helper.ValidatePassword(text));

    [Theory]
    [InlineData("abc1", true)]
    [InlineData("abc", false)]
    [InlineData("", false)]
    [InlineData("٣", false)] // only ASCII digits count
    public void ValidateAge(string text, bool expected) => Assert.Equal(expected, Helper.ValidateAge(text));

    [Fact]
    public void The_validators_refuse_a_missing_text()
    {
        // The "!" silences the nullable warning, so a real null reaches the method at run time.
        Assert.Throws<ArgumentNullException>(() => Helper.ValidateEmail(null!));
        Assert.Throws<ArgumentNullException>(() => Helper.ValidateUsername(null!));
        Assert.Throws<ArgumentNullException>(() => Helper.ValidatePassword(null!));
        Assert.Throws<ArgumentNullException>(() => Helper.ValidateAge(null!));
    }
}
