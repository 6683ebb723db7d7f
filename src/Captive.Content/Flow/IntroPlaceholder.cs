using Captive.Engine;

namespace Captive.Content.Flow;

/// <summary>Stands in for the intro cutscene: goes straight on to the level.</summary>
public sealed class IntroPlaceholder : Behaviour
{
    public string Next = "GameScene";

    protected override void OnStart() => Scenes.Load(Next);
}
