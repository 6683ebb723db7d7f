using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Scenes;
using Captive.Engine;
using Captive.Engine.Navigation;
using Captive.Engine.Rendering;

namespace Captive.Content.TestRoom;

/// <summary>
/// The level's house without the player, to look around in with a free-flying camera: the demo
/// corner (a door on a button, a lamp on a slider, the game's sounds) and a walker on the
/// walkable mesh.
/// </summary>
public static class TestRoomScene
{
    public const string Name = "TestRoom";
    /// <summary>After the game's own scenes.</summary>
    public const int BuildIndex = 10;

    public static void Build(Scene scene, Builder b)
    {
        GameScene.Atmosphere(scene);
        var house = TestHouse.Build(b);
        DemoCorner.Build(scene, b, house.House, house.StoreLamp);
        Walker(scene, b);

        var eye = scene.Create("Main Camera");
        eye.Tag = Tags.MainCamera;
        eye.LocalPosition = new Vector3(-2.5f, 1.6f, -3.2f);
        eye.Rotation = Angles.ToQuaternion(12f, 40f, 0f);
        eye.AddComponent<Camera>(c => c.FieldOfView = 65f);
        eye.AddComponent<FreeFlyCamera>();
    }

    /// <summary>A grey stand-in that walks the hall, the corridor and the bedroom on the walkable mesh.</summary>
    private static void Walker(Scene scene, Builder b)
    {
        var walker = scene.Create("Walker");
        walker.LocalPosition = new Vector3(3f, 0f, 2f);
        var body = scene.Create("Body", walker);
        body.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Capsule(0.3f, 1.8f, 16); r.Material = b.Palette.Iron; });
        var eyes = scene.Create("Visor", walker);
        eyes.LocalPosition = new Vector3(0f, 1.55f, 0.24f);
        eyes.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(new Vector3(0.34f, 0.08f, 0.1f));
            r.Material = new Material(new Color(1f, 0.3f, 0.2f), "visor") { Emissive = new Color(0.9f, 0.2f, 0.1f) };
        });
        walker.AddComponent<NavAgent>(a =>
        {
            a.Speed = 1.4f;
            a.Acceleration = 6f;
            a.AngularSpeed = 240f;
            a.StoppingDistance = 0.2f;
            a.Radius = 0.3f;
            a.Height = 1.8f;
        });
        walker.AddComponent<Wanderer>(w => w.Spots = new[]
        {
            new Vector3(3f, 0f, 2f), new Vector3(-3.5f, 0f, -2.5f), new Vector3(0f, 0f, 8.5f), new Vector3(-5f, 0f, 6f),
        });
    }
}
