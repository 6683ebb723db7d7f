using System.Reflection;
using Captive.Engine;

namespace Captive.Game;

// What the restore asks of behaviours still being written: the captor's AICharacterControl
// (WayIndex), a box's ActionObject (bolt) and the player's Inventory (Bolt). Reached by name
// until those classes are in the game; then each of these becomes a plain write.
public sealed partial class Save
{
    private static IntSlot EnemyWayIndex(SceneObject enemy) => IntField(enemy, "AICharacterControl", "WayIndex");

    private static IntSlot BoltsHolding(SceneObject box) => IntField(box, "ActionObject", "bolt");

    private static IntSlot CarriedBolts(SceneObject player) => IntField(player, "Inventory", "Bolt");

    private static IntSlot IntField(SceneObject o, string type, string name)
    {
        foreach (var c in o.Components)
        {
            if (c.GetType().Name != type) continue;
            var field = c.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public);
            if (field?.FieldType != typeof(int)) break;
            return new IntSlot(() => (int)field.GetValue(c)!, v => field.SetValue(c, v));
        }
        throw new InvalidOperationException($"{o.Path} carries no {type} with an int {name}");
    }
}

/// <summary>An int field of some behaviour, found once, read and written later.</summary>
internal readonly record struct IntSlot(Func<int> Get, Action<int> Set);
