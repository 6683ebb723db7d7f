namespace Captive.Game;

// NOT BUILT YET: the cutscene an action object starts comes with the cutscenes themselves; until
// then it does nothing, and no object of the house carries the kind.
public sealed partial class ActionObject
{
    private void PlayScene() { }
}
