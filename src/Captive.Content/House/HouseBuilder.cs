/*
 * Assembles the house under one root object and returns the records of what its rooms made. The
 * plan's indoor rooms become visibility cells first, because each room's context carries its cell
 * index. The rooms follow, then the round, which needs the finished cell and storage records, and
 * last the templates.
 */
using Captive.Content.Building;
using Captive.Content.Weather;
using Captive.Engine;

namespace Captive.Content.House;

/// <summary>Every room's record, the round, and the windows the storm needs.</summary>
public sealed record HouseParts(
    SceneObject Root,
    HousePlan Plan,
    CellParts Cell,
    StorageParts Storage,
    WorkshopParts Workshop,
    CorridorParts Corridor,
    HallParts Hall,
    KitchenParts Kitchen,
    PantryParts Pantry,
    StudyParts Study,
    PorchParts Porch,
    RoundParts Round)
{
    /// <summary>
    /// Joined into a new array on each read, in room order; the porch and the round contribute
    /// none.
    /// </summary>
    public IReadOnlyList<StormWindow> Windows =>
        Cell.Windows.Concat(Storage.Windows).Concat(Workshop.Windows).Concat(Corridor.Windows).Concat(Hall.Windows)
            .Concat(Kitchen.Windows).Concat(Pantry.Windows).Concat(Study.Windows).ToArray();
}

/// <summary>Builds the house of the plan room by room, then its round and its templates.</summary>
public static class HouseBuilder
{
    public static HouseParts Build(Builder b, HousePlan? plan = null)
    {
        plan ??= HousePlan.Default;
        var root = b.Group("House");
        var cells = HouseCells.Add(b.Scene.Render.Cells, plan);
        // A room that got no cell receives -1: in the default plan the porch, which is not
        // indoors, is missing from the dictionary.
        RoomContext Room(RoomId id) => new(b, plan, id, root) { Cell = cells.GetValueOrDefault(id, -1) };

        var cell = Cell.Build(Room(RoomId.Cell));
        var storage = Storage.Build(Room(RoomId.Storage));
        var workshop = Workshop.Build(Room(RoomId.Workshop));
        var corridor = Corridor.Build(Room(RoomId.Corridor));
        var hall = Hall.Build(Room(RoomId.Hall));
        var kitchen = Kitchen.Build(Room(RoomId.Kitchen));
        var pantry = Pantry.Build(Room(RoomId.Pantry));
        var study = Study.Build(Room(RoomId.Study));
        var porch = Porch.Build(Room(RoomId.Porch));
        var round = Round.Build(b, plan, root, cell, storage);
        Templates.Register(b.Scene.World, b);
        return new HouseParts(root, plan, cell, storage, workshop, corridor, hall, kitchen, pantry, study, porch, round);
    }
}
