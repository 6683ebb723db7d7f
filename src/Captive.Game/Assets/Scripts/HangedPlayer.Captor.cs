using System.Reflection;
using Captive.Engine;

namespace Captive.Game;

// What the hand-over asks of the captor: his hint index, on his body's ThirdPersonCharacter.
// Reached by name until the captor's behaviours are in the game; then this becomes a plain write.
public sealed partial class HangedPlayer
{
    private const string CaptorBody = "ThirdPersonCharacter", HintField = "LoseHints";

    private void SetCaptorHint(int hint)
    {
        var enemy = FindWithTag(TagNames.Enemy) ?? throw new InvalidOperationException("no object tagged \"Enemy\" to take the hint");
        foreach (var c in enemy.Components)
        {
            if (c.GetType().Name != CaptorBody) continue;
            var field = c.GetType().GetField(HintField, BindingFlags.Instance | BindingFlags.Public)
                ?? throw new InvalidOperationException($"{enemy.Path}: {CaptorBody} has no {HintField}");
            field.SetValue(c, hint);
            return;
        }
        throw new InvalidOperationException($"{enemy.Path} carries no {CaptorBody}");
    }
}
