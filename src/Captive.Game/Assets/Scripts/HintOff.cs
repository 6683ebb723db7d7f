using Captive.Engine;

namespace Captive.Game;

/// <summary>A hint that hides itself <see cref="TimeToOff"/> seconds of game time after it was shown.</summary>
public sealed class HintOff : Behaviour
{
    public float TimeToOff = 4f;
    [Dumped] private Sequence? showHint;

    // Hiding the hint early ends the wait with it, so the next showing gets the whole time again.
    protected override void OnEnabled() => showHint = StartSequence(HideLater());

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(TimeToOff);
        Owner.SetActive(false);
    }
}
