namespace Captive.Game;

// The body and the sack, bolts, screwed covers, boxes, locked doors and the pickaxe wall.
// NOT BUILT YET: these handlers come with the work on bodies, bolts, boxes and doors. Until then
// each does nothing, and no object of the house carries these kinds; the dispatch already calls
// them in their place, and the end-of-action sound plays after them.
public sealed partial class ActionObject
{
    /// <summary>Not built yet: picking up the dead body.</summary>
    public void grabBody() { }

    /// <summary>Not built yet: hanging the carried body on the hook.</summary>
    public void HangBody() { }

    /// <summary>Not built yet: picking up the sack.</summary>
    public void grabSack() { }

    /// <summary>Not built yet: covering the hanged body with the sack.</summary>
    public void DropSackOnBody() { }

    // Not built yet: unscrewing a bolt (it will drop a loose bolt through SpawnDirt).
    private void ScrewBolt() { }

    // Not built yet: taking a loose bolt into the pockets.
    private void TakeBolt() { }

    // Not built yet: hiding a carried bolt in the bolt hiding place.
    private void HideBolt() { }

    // Not built yet: opening or closing a screwed cover once no bolt holds it.
    private void OpenScrewedObject() { }

    // Not built yet: opening or closing a box.
    private void OpenBox() { }

    // Not built yet: unlocking a door with a key.
    private void OpenLockedDoor() { }

    // Not built yet: one pickaxe blow on the safe wall (it will advance through WallDigStage).
    private void AxingWall() { }
}
