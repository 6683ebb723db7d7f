using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// A warning per subject and behaviour, said once: a reference missing on every frame must not
/// flood the log, and the frame must go on.
/// </summary>
internal sealed class WarnOnce
{
    private HashSet<string>? _said;

    public void Say(Behaviour b, string subject, string message)
    {
        if ((_said ??= new HashSet<string>(StringComparer.Ordinal)).Add(subject))
            b.World.Log.Warning($"{b.Owner.Path}: {message}");
    }
}
