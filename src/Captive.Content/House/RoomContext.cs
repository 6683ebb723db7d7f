using System.Numerics;
using Captive.Content.Building;
using Captive.Engine;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Content.House;

/// <summary>
/// What a room file builds with: its plan, its root object at the room's south-west corner (so
/// everything below it is in room coordinates: x east from the west wall, z north from the south
/// wall, y up from the floor), the batch its still geometry gathers in, and helpers for colliders
/// and triggers.
/// </summary>
public sealed class RoomContext
{
    private SceneObject? _obstacles;

    public RoomContext(Builder builder, HousePlan plan, RoomId id, SceneObject house)
    {
        B = builder;
        Plan = plan;
        Room = plan.Room(id);
        Root = builder.Group(Room.Name, house, Room.Origin);
    }

    public Builder B { get; }
    public Palette P => B.Palette;
    public Scene Scene => B.Scene;
    public World World => B.Scene.World;
    public HousePlan Plan { get; }
    public RoomPlan Room { get; }
    public SceneObject Root { get; }
    public StaticBatch Batch { get; } = new();
    /// <summary>The room's cell among the scene's rooms for drawing (see <see cref="HouseCells"/>), or −1.</summary>
    public int Cell { get; init; } = -1;

    public float Width => Room.Area.Width;
    public float Depth => Room.Area.Depth;
    public float Ceiling => Room.Ceiling;
    /// <summary>The inner faces of the walls, room-local.</summary>
    public float West => HousePlan.Slab;
    public float East => Width - HousePlan.Slab;
    public float South => HousePlan.Slab;
    public float North => Depth - HousePlan.Slab;

    public Vector3 ToWorld(Vector3 local) => Room.ToWorld(local);

    public int Layer(string name) => B.LayerOf(name);

    /// <summary>An empty object at a room-local point, turned <paramref name="yaw"/> degrees about y.</summary>
    public SceneObject Group(string name, Vector3 local, float yaw = 0f, SceneObject? parent = null)
    {
        var o = B.Group(name, parent ?? Root, local);
        if (yaw != 0f) o.LocalRotation = Angles.ToQuaternion(0f, yaw, 0f);
        return o;
    }

    /// <summary>A static box collider with nothing drawn: walls, floors, bulky furniture.</summary>
    public SceneObject Solid(string name, SceneObject parent, Vector3 center, Vector3 size, float yaw = 0f)
    {
        var o = B.Group(name, parent, center);
        if (yaw != 0f) o.LocalRotation = Angles.ToQuaternion(0f, yaw, 0f);
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>Furniture the captor walks round and never onto: a collider in the room's obstacle group.</summary>
    public SceneObject Obstacle(Vector3 center, Vector3 size, float yaw = 0f)
    {
        if (_obstacles is null)
        {
            _obstacles = B.Group("Obstacles", Root);
            _obstacles.AddComponent<NavigationModifier>(m => m.Mode = NavigationMode.NotWalkable);
        }
        return Solid("Obstacle", _obstacles, center, size, yaw);
    }

    /// <summary>
    /// A trigger volume on the layer the player's view ray passes through, so it never hides what
    /// the player looks at.
    /// </summary>
    public SceneObject Trigger(string name, SceneObject parent, Vector3 center, Vector3 size, string tag = TagNames.Untagged) =>
        B.Trigger(name, parent, center, size, tag, LayerNames.IgnorePlayerRaycast);

    /// <summary>Where a doorway's centre is on the floor, room-local.</summary>
    public Vector3 DoorwayLocal(string name) => Room.ToLocal(Plan.DoorwayCenter(Plan.Doorway(name)));

    /// <summary>Turns the room's still geometry into its meshes; call once the room is built.</summary>
    public void Finish() => Batch.Flush(Scene, Root, Room.Name, isStatic: true, cell: Cell);
}
