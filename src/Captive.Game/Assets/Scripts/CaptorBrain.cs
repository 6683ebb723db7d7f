using System.Reflection;
using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// The captor's brain as the player's side calls it: whether he is already chasing, and the walk
/// to a noise point. His behaviour comes with his own code; until then it is reached by its name,
/// so a captor without it is simply not called.
/// </summary>
internal sealed class CaptorBrain
{
    public const string TypeName = "AICharacterControl";
    private readonly Component _brain;
    private readonly MemberInfo _alarmed;
    private readonly MethodInfo _mugAlarm;

    private CaptorBrain(Component brain, MemberInfo alarmed, MethodInfo mugAlarm)
    {
        _brain = brain;
        _alarmed = alarmed;
        _mugAlarm = mugAlarm;
    }

    /// <summary>The brain on the captor's object, or null when it carries none.</summary>
    public static CaptorBrain? Of(SceneObject enemy)
    {
        foreach (var c in enemy.Components)
        {
            var type = c.GetType();
            if (type.Name != TypeName) continue;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            MemberInfo? alarmed = (MemberInfo?)type.GetField("Alarmed", flags) ?? type.GetProperty("Alarmed", flags);
            var mugAlarm = type.GetMethod("MugAlarm", flags, Type.EmptyTypes);
            if (alarmed is null || mugAlarm is null)
                throw new InvalidOperationException($"{enemy.Path}: {TypeName} has no Alarmed flag or MugAlarm()");
            return new CaptorBrain(c, alarmed, mugAlarm);
        }
        return null;
    }

    public bool Alarmed => (bool)(_alarmed is FieldInfo f ? f.GetValue(_brain) : ((PropertyInfo)_alarmed).GetValue(_brain))!;

    public void MugAlarm() => _mugAlarm.Invoke(_brain, null);
}
