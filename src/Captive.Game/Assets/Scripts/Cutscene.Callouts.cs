/*
 * Reaches a component by its type's simple name and reads, writes or calls its public members
 * through reflection. Part finds the component for both Field and PlayerSpotted; nothing is
 * cached, so each call walks the object's components again. A missing component or member throws
 * an InvalidOperationException that names the object's path.
 */
using System.Reflection;
using Captive.Engine;

namespace Captive.Game;

// What a cutscene asks of the captor's sight (Spotted, PlayerSpotted), reached by name until his
// sight is in the game; then each of these becomes a plain call.
public sealed partial class Cutscene
{
    private const string Sight = "EnemyVision";

    /// <summary>
    /// The cast unboxes, so the field must be exactly a bool.
    /// </summary>
    private static bool Spotted(SceneObject enemy) => (bool)Field(enemy, Sight, "Spotted").Value!;

    private static void SetSpotted(SceneObject enemy, bool value) => Field(enemy, Sight, "Spotted").Set(value);

    private static void PlayerSpotted(SceneObject enemy)
    {
        // An exception thrown inside the invoked method arrives wrapped in a
        // TargetInvocationException.
        var (sight, type) = Part(enemy, Sight);
        (type.GetMethod("PlayerSpotted", Type.EmptyTypes) ?? throw Missing(enemy, Sight, "PlayerSpotted()")).Invoke(sight, null);
    }

    private static void SetLoseHint(SceneObject enemy, int hint) =>
        (enemy.GetComponent<ThirdPersonCharacter>() ?? throw new InvalidOperationException($"{enemy.Path} carries no ThirdPersonCharacter")).LoseHints = hint;

    private static int Bolts(SceneObject player) =>
        (player.GetComponent<Inventory>() ?? throw new InvalidOperationException($"{player.Path} carries no Inventory")).Bolt;

    /// <summary>
    /// The first exact name match wins: the namespace is ignored, and a subclass with another name
    /// does not count.
    /// </summary>
    private static (Component Part, Type Type) Part(SceneObject o, string typeName)
    {
        foreach (var c in o.Components)
            if (c.GetType().Name == typeName) return (c, c.GetType());
        throw new InvalidOperationException($"{o.Path} carries no {typeName}");
    }

    /// <summary>
    /// Value is a snapshot taken at the call, while Set writes to the live component and leaves
    /// Value as it was.
    /// </summary>
    private static (object? Value, Action<object> Set) Field(SceneObject o, string typeName, string name)
    {
        var (part, type) = Part(o, typeName);
        var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance) ?? throw Missing(o, typeName, name);
        return (field.GetValue(part), v => field.SetValue(part, v));
    }

    private static InvalidOperationException Missing(SceneObject o, string typeName, string member) =>
        new($"{o.Path}: {typeName} has no {member}");
}
