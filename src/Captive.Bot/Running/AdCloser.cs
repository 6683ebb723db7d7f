using System.Numerics;
using Captive.Engine;
using Captive.Engine.Input;
using Captive.Engine.UI;
using Captive.Game;

namespace Captive.Bot.Running;

/// <summary>
/// Gets an advertisement out of the way as a player does: while one (or the pause or the
/// "not loaded" panel behind it) holds the game, it waits for its close, skip or continue button
/// and clicks it, with the mouse or a tap. It never presses the advertisement itself.
/// </summary>
internal sealed class AdCloser(Senses senses)
{
    /// <summary>Full-window advertisements are canvases named so.</summary>
    public const string AdCanvasPrefix = "Advertisement ";
    /// <summary>Real seconds an advertisement may hold the game with no button to close it before the bot gives up.</summary>
    public const float GiveUpAfter = 60f;
    private const int TapFinger = 6;
    private const double ClickGap = 0.5;

    // The buttons a player takes to get back to the game, in the order they are preferred.
    private static readonly string[] WayBack = { "Close", "Continue", "Skip", "Button" };

    private readonly List<Button> _buttons = new();
    private double _lastClick = double.NegativeInfinity;
    private double _heldSince = double.NaN;
    private bool _fingerDown;
    private Vector2 _fingerAt;

    /// <summary>How many times it has clicked a way back into the game.</summary>
    public int Clicks { get; private set; }

    private World World => senses.World;

    /// <summary>One frame; true while an advertisement holds the game and the plan must wait.</summary>
    public bool Tick(InputState input, bool touch)
    {
        if (_fingerDown)
        {
            input.TouchUp(TapFinger, _fingerAt);
            _fingerDown = false;
        }
        if (!AdsController.HoldsTheGame(World))
        {
            _heldSince = double.NaN;
            return false;
        }
        double now = World.Time.UnscaledNow;
        if (double.IsNaN(_heldSince)) _heldSince = now;
        if (now - _lastClick < ClickGap) return true;
        if (Choose() is not { } button) return true;
        var at = World.Ui.ScreenToWindow(button.Owner.GetComponent<UiRect>()!.ScreenRect.Center);
        if (touch)
        {
            input.TouchDown(TapFinger, at);
            _fingerDown = true;
            _fingerAt = at;
        }
        else input.Click(at);
        _lastClick = now;
        Clicks++;
        return true;
    }

    /// <summary>The advertisement has held the game too long with nothing to click.</summary>
    public bool GaveUp => !double.IsNaN(_heldSince) && World.Time.UnscaledNow - _heldSince > GiveUpAfter;

    /// <summary>The way back on top: the advertisement's own buttons before the panels under it.</summary>
    private Button? Choose()
    {
        _buttons.Clear();
        foreach (var root in World.Roots)
            if (root.ActiveInHierarchy && root.Name.StartsWith(AdCanvasPrefix, StringComparison.Ordinal)) Collect(root);
        if (_buttons.Count == 0 && AdsController.Of(World) is { } ads)
        {
            if (ads.go_PanelAdsNotLoaded is { ActiveInHierarchy: true } notLoaded) Collect(notLoaded);
            if (ads.go_PanelPause is { ActiveInHierarchy: true } pause) Collect(pause);
        }
        Button? best = null;
        int bestRank = int.MaxValue;
        foreach (var b in _buttons)
        {
            int rank = Array.IndexOf(WayBack, b.Owner.Name);
            if (rank >= 0 && rank < bestRank)
            {
                best = b;
                bestRank = rank;
            }
        }
        return best;
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Button>() is { CanInteract: true } b && o.GetComponent<UiRect>() is not null) _buttons.Add(b);
        foreach (var child in o.Children) Collect(child);
    }
}
