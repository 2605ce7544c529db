using DuneRush.Engine;
using DuneRush.Engine.Platform;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Platform;

/// <summary>A link the desktop cannot open says so on screen instead of doing nothing visible.</summary>
[Collection("Host")]
public class UrlOpenerTests
{
    [Theory]
    [InlineData("/nonexistent/dunerush-opener")]   // no opener on this desktop
    [InlineData("false")]                          // an opener that fails (no browser behind it)
    public void A_link_that_does_not_open_shows_a_toast_naming_the_site(string opener)
    {
        using var t = new TestHost();
        UrlOpener.command = opener;
        try
        {
            UrlOpener.Open("https://www.example.com/page");
            var toasts = t.Host.GetOrAddSystem<Toasts>();
            var end = DateTime.UtcNow.AddSeconds(10);
            while (toasts.history.Count == 0 && DateTime.UtcNow < end) { t.Step(1); Thread.Sleep(5); }
            Assert.Equal(new[] { "Could not open www.example.com: no web browser answered" }, toasts.history);
            Assert.Contains(t.Host.Log, l => l.Message.StartsWith("Cannot open link https://www.example.com/page", StringComparison.Ordinal));
        }
        finally { UrlOpener.command = null; }
    }

    [Fact]
    public void A_link_that_opens_shows_no_toast()
    {
        using var t = new TestHost();
        UrlOpener.command = "true";
        try
        {
            Assert.True(UrlOpener.Open("https://www.example.com/page"));
            Thread.Sleep(200);
            t.Step(3);
            Assert.Empty(t.Host.GetOrAddSystem<Toasts>().history);
        }
        finally { UrlOpener.command = null; }
    }
}
