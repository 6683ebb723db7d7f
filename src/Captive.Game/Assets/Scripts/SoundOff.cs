using Captive.Engine;

namespace Captive.Game;

/// <summary>A sound object that switches itself off as soon as its audio source falls silent.</summary>
public sealed class SoundOff : Behaviour
{
    protected override void OnFrame()
    {
        var source = Authored.SourceOf(Owner);
        // One-shots count as sound too: a randomised clip played once keeps the object on until it ends.
        if (!source.IsSounding) Owner.SetActive(false);
    }
}
