/*
 * Checks what BrowserOpener.StartInfo makes of an address: a web address yields a start
 * description and no refusal text, anything else yields null and a refusal text. The tests only
 * inspect the description and never start it.
 */
using Furrow.App;

namespace Furrow.App.Tests;

public class BrowserOpenerTests
{
    [Theory]
    [InlineData("https://www.youtube.com/@furrowgame", "https://www.youtube.com/@furrowgame")]
    [InlineData("http://example.com/a b;rm -rf ~", "http://example.com/a%20b;rm%20-rf%20~")]  // one argument, never a command
    [InlineData("https://example.com/$(reboot)`x`", "https://example.com/$(reboot)%60x%60")]
    public void An_address_goes_to_the_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        var info = BrowserOpener.StartInfo(url, out string? refused);
        Assert.NotNull(info);
        Assert.Null(refused);
        Assert.Equal("xdg-open", info!.FileName);
        Assert.False(info.UseShellExecute);
        // Comparing with a one-element array fixes the count too, so a space or semicolon in the
        // address must not split it.
        Assert.Equal(new[] { passed }, info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]            // would be read as the opener's own option
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    public void Anything_but_a_web_address_is_refused(string url)
    {
        Assert.Null(BrowserOpener.StartInfo(url, out string? refused));
        Assert.NotNull(refused);
    }
}
