using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// Counts the pieces of dirt (and loose bolts) lying about. From two on, every piece is an alarm
/// the captor's eyes react to; back at one, they are all calm again.
/// </summary>
public sealed class DirtCounter : Behaviour
{
    /// <summary>Pieces lying about from which they raise the alarm.</summary>
    public const int AlarmCount = 2;

    public int DirtCount;
    [Dumped] private List<SceneObject> Dirts = new();

    public void DirtPlus()
    {
        DirtCount++;
        if (DirtCount >= AlarmCount) Retag(TagNames.Dirt, TagNames.DirtAlarm);
    }

    public void DirtMinus()
    {
        DirtCount--;
        if (DirtCount < AlarmCount) Retag(TagNames.DirtAlarm, TagNames.Dirt);
    }

    private void Retag(string from, string to)
    {
        // Into the same list each time: a retag comes with every piece dug up or put away.
        World.FindAllWithTag(from, Dirts);
        foreach (var piece in Dirts) piece.Tag = to;
    }
}
