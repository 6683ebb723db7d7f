using Captive.Engine;

namespace Captive.Game;

/// <summary>The lose screen's hint: as the screen opens, the panel for what gave the player away is shown.</summary>
public sealed class LoseHints : Behaviour
{
    /// <summary>One hint panel per index of the captor's <c>LoseHints</c>; all start hidden.</summary>
    public List<SceneObject?> Hints = new();

    private readonly WarnOnce _warn = new();

    protected override void OnEnabled()
    {
        var enemy = FindWithTag(TagNames.Enemy)?.GetComponent<ThirdPersonCharacter>();
        if (enemy is null)
        {
            _warn.Say(this, TagNames.Enemy, "no captor tagged \"Enemy\" to say what gave the player away");
            return;
        }
        int index = enemy.LoseHints;
        if (index >= 0 && index < Hints.Count) Hints[index]?.SetActive(true);
    }
}
