/*
 * Checks which links a click on Button_OpenURL hands to the desktop and that a refused one leaves
 * a single warning. The world's desktop is replaced by a recorder, so no real browser starts.
 */
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.UI;

namespace Captive.Game.Tests;

public class Button_OpenURLTests
{
    private sealed class Browser : IDesktop
    {
        public readonly List<Uri> Opened = new();
        public void OpenUrl(Uri url) => Opened.Add(url);
    }

    /// <summary>
    /// The refused cases cover other schemes, empty text, a missing host, and spaces or control
    /// characters at the start, inside or at the end.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/captive?from=menu#more", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("", false)]
    [InlineData("ftp://example.org/games", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:games@example.org", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData(" https://example.org/", false)]
    [InlineData("https://example.org/\n", false)]
    [InlineData("https://example.org/\t&rm", false)]
    [InlineData("https://exa\u0007mple.org/", false)]
    [InlineData("https://example.org/\u00A0", false)]
    [InlineData("https:///no-host", false)]
    public void A_click_opens_only_a_web_link_without_spaces_or_control_characters(string url, bool opened)
    {
        var host = new HeadlessHost();
        var browser = new Browser();
        host.World.App.Desktop = browser;
        Button? button = null;
        host.Load("Menu", scene =>
        {
            var o = scene.Create("Link");
            // The button goes on the same object as the link, ahead of it; the last test shows
            // what happens without one.
            button = o.AddComponent<Button>();
            o.AddComponent<Button_OpenURL>(b => b.url = url);
        });
        button!.Click();

        // OriginalString keeps the text as it was given, while AbsoluteUri could differ by
        // normalising it.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), browser.Opened.Select(u => u.OriginalString));
        Assert.Equal(opened ? 0 : 1, host.World.Log.Warnings);
        // The refusal is one line in the log, whatever the link held.
        foreach (var line in host.World.Log.Recent()) Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Without_a_button_on_its_object_the_link_says_so()
    {
        var host = new HeadlessHost();
        // No click is needed: loading the scene is enough for the missing button to be logged with
        // the object's name.
        host.Load("Menu", scene => scene.Create("Bare").AddComponent<Button_OpenURL>(b => b.url = "https://example.org/"));
        Assert.True(host.World.Log.Contains("Bare has no button to open a link from"));
    }
}
