using System.Text.Json;
using Captive.Content;
using Captive.Engine;
using Captive.Engine.Preferences;
using Captive.Engine.UI;

namespace Captive.Tests;

/// <summary>The simulated networks through the real command line, headless.</summary>
public class AdsProgramTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("captive-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Prefs => Path.Combine(_dir, "prefs.json");

    /// <summary>A store that holds the second network's key, so all three can serve.</summary>
    private void StoreKey()
    {
        var store = new PreferenceStore(Prefs, new DebugLog());
        store.SetString(Game.Ads_AppLovin.SdkKeyPreference, new string('k', 43) + new string('Q', 43));
        store.Flush();
    }

    /// <summary>Where the menu's quit button is, in window pixels, as a script clicks.</summary>
    private static System.Numerics.Vector2 QuitButton()
    {
        var world = new World();
        GameContent.Install(world, new ContentOptions());
        world.Scenes.LoadNow("Menu");
        world.Ui.Layout();
        var rect = world.Find("MenuCanvas/Column/Quit")!.GetComponent<UiRect>()!.ScreenRect;
        return world.Ui.ScreenToWindow(rect.Center);
    }

    private JsonElement Run(string ads, string script, int frames)
    {
        string scriptPath = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        string dump = Path.Combine(_dir, "dump.json");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "Menu", "--seed", "4", "--ads", ads, "--frames", frames.ToString(),
            "--input-script", scriptPath, "--prefs", Prefs, "--dump", dump], stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.Clone();
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("applovin")]
    [InlineData("quorl")]
    public void With_one_network_offline_the_menu_still_shows_the_others_advertisements(string offline)
    {
        StoreKey();
        var quit = QuitButton();
        // Three seconds in, the quit button asks for the rewarded video; a second later the dump is taken.
        var dump = Run($"{offline}=offline", $"180 click {quit.X:0} {quit.Y:0}\n", 240);
        var ads = dump.GetProperty("ads");
        var showing = ads.GetProperty("showing");
        Assert.Equal(JsonValueKind.Object, showing.ValueKind);
        Assert.Equal("Rewarded", showing.GetProperty("format").GetString());
        Assert.NotEqual(offline, showing.GetProperty("network").GetString());
        var banner = Assert.Single(ads.GetProperty("banners").EnumerateArray());
        Assert.Equal(offline == "admob" ? "applovin" : "admob", banner.GetProperty("network").GetString());
        var networks = ads.GetProperty("networks").EnumerateArray().ToDictionary(n => n.GetProperty("name").GetString()!);
        Assert.Equal(0, networks[offline].GetProperty("shows").GetInt32());
        Assert.All(networks.Values, n => Assert.True(n.GetProperty("initialized").GetBoolean()));
        Assert.Equal(0f, dump.GetProperty("timeScale").GetSingle());
    }

    [Fact]
    public void Ten_minutes_with_every_network_failing_log_a_bounded_number_of_lines()
    {
        StoreKey();
        var lines = new List<string>();
        string log = Path.Combine(_dir, "game.log");
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--scene", "Entry", "--frames", (60 * 600).ToString(), "--prefs", Prefs, "--log", log,
            "--ads", "admob=offline,applovin=offline,quorl=fail-init"], new StringWriter(), stderr);
        Assert.True(code == 0, stderr.ToString());
        // Each line of the file starts with the time of day.
        lines.AddRange(File.ReadAllLines(log).Select(l => l[(l.IndexOf(' ') + 1)..]));
        // Each failing load is asked again after 2, 4 ... 64 s: in 600 s that is at most 15 tries of each of
        // the four that fail (interstitial, rewarded, banner of the first network; the third's start).
        Assert.InRange(lines.Count, 40, 4 * 15 + 10);
        Assert.Contains("Interstitial ad failed to load with error: no connection to the ad server", lines);
        Assert.Contains(lines, l => l.StartsWith("Quorl Ads Initialization Failed: InternalError"));
    }
}
