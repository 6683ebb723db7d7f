using System.Diagnostics.CodeAnalysis;

namespace Captive.Engine.Advertising;

/// <summary>How a simulated network behaves.</summary>
public enum AdNetworkMode
{
    /// <summary>Initialises and fills after about a second.</summary>
    Ok,
    /// <summary>Initialises, but every load fails at once.</summary>
    Offline,
    /// <summary>Loads end without an advertisement.</summary>
    NoFill,
    /// <summary>Initialisation fails, and so does every load.</summary>
    FailInit,
    /// <summary>Loads take ten seconds.</summary>
    Slow,
    /// <summary>No network at all: nothing ever answers.</summary>
    Off,
}

/// <summary>The mode of each of the three networks, as the command line gives it.</summary>
public sealed class AdsSetup
{
    public const string AdMob = "admob", AppLovin = "applovin", Quorl = "quorl";
    public static readonly IReadOnlyList<string> NetworkNames = new[] { AdMob, AppLovin, Quorl };

    private static readonly (string Name, AdNetworkMode Mode)[] ModeNames =
    {
        ("ok", AdNetworkMode.Ok), ("offline", AdNetworkMode.Offline), ("no-fill", AdNetworkMode.NoFill),
        ("fail-init", AdNetworkMode.FailInit), ("slow", AdNetworkMode.Slow),
    };

    private readonly AdNetworkMode[] _modes;

    private AdsSetup(AdNetworkMode[] modes) => _modes = modes;

    /// <summary>Every network fills.</summary>
    public static AdsSetup AllOk => new(new[] { AdNetworkMode.Ok, AdNetworkMode.Ok, AdNetworkMode.Ok });

    /// <summary>No advertising at all.</summary>
    public static AdsSetup AllOff => new(new[] { AdNetworkMode.Off, AdNetworkMode.Off, AdNetworkMode.Off });

    public AdNetworkMode ModeOf(string network) => _modes[IndexOf(network)];

    public AdsSetup With(string network, AdNetworkMode mode)
    {
        var modes = (AdNetworkMode[])_modes.Clone();
        modes[IndexOf(network)] = mode;
        return new AdsSetup(modes);
    }

    public static int IndexOf(string network)
    {
        for (int i = 0; i < NetworkNames.Count; i++)
            if (NetworkNames[i] == network) return i;
        throw new ArgumentException($"no ad network is named \"{network}\"", nameof(network));
    }

    public const string Syntax = "NETWORK=MODE[,NETWORK=MODE...] or off";

    /// <summary>
    /// Reads "off" or "NETWORK=MODE[,NETWORK=MODE...]"; networks not named stay ok. The error is one
    /// line that says what is wrong and what would be right.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out AdsSetup? setup, [NotNullWhen(false)] out string? error)
    {
        setup = null;
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = $"--ads needs {Syntax}";
            return false;
        }
        if (text == "off")
        {
            setup = AllOff;
            return true;
        }
        var result = AllOk;
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (string item in text.Split(','))
        {
            int eq = item.IndexOf('=');
            if (eq < 0)
            {
                error = item == "off"
                    ? "--ads off stands alone; it cannot be mixed with NETWORK=MODE"
                    : $"--ads needs {Syntax}, not \"{text}\"";
                return false;
            }
            string network = item[..eq], modeName = item[(eq + 1)..];
            if (!NetworkNames.Contains(network))
            {
                error = $"--ads: unknown network \"{network}\"; the networks are {string.Join(", ", NetworkNames)}";
                return false;
            }
            if (!named.Add(network))
            {
                error = $"--ads names {network} twice";
                return false;
            }
            int m = Array.FindIndex(ModeNames, r => r.Name == modeName);
            if (m < 0)
            {
                error = $"--ads: unknown mode \"{modeName}\" for {network}; the modes are {string.Join(", ", ModeNames.Select(r => r.Name))}";
                return false;
            }
            result = result.With(network, ModeNames[m].Mode);
        }
        setup = result;
        return true;
    }

    public override string ToString() =>
        _modes.All(m => m == AdNetworkMode.Off)
            ? "off"
            : string.Join(",", NetworkNames.Select((n, i) => $"{n}={ModeNames.FirstOrDefault(r => r.Mode == _modes[i]).Name ?? "off"}"));
}
