/*
 * Checks that SystemUrlOpener turns web addresses into a direct xdg-open start and refuses other
 * text, without launching anything for the accepted ones.
 */
using QuarryWarzone.Desktop.Host;

namespace QuarryWarzone.Desktop.Tests.Hud;

public sealed class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("https://store.example/app?id=1&ref=hud")]
    [InlineData("http://example.com/a b;$(rm -rf ~)`x`")]
    public void A_web_address_goes_to_the_opener_as_one_argument_without_a_shell(string url)
    {
        var info = SystemUrlOpener.StartInfoFor(url, out var problem);

        Assert.Null(problem);
        Assert.NotNull(info);
        Assert.Equal("xdg-open", info!.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        var arg = Assert.Single(info.ArgumentList);
        // The address is passed in its normalised form, so the space in "a b" arrives as %20.
        Assert.Equal(new Uri(url).AbsoluteUri, arg);
    }

    [Theory]
    [InlineData("")]
    [InlineData("store page")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    public void Anything_but_an_http_or_https_address_is_refused(string url)
    {
        // Both entry points must refuse: no start info with a reason given, and false from Open.
        // "--help" would otherwise reach xdg-open as an option.
        Assert.Null(SystemUrlOpener.StartInfoFor(url, out var problem));
        Assert.Contains("not a web address", problem);
        Assert.False(SystemUrlOpener.Open(url));
    }
}
