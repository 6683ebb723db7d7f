using Captive.Content;
using Captive.Content.House;
using Captive.Content.House.Kinds;
using Captive.Content.Scenes;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>
/// The hands in the captor's house, played by the test as a person would: keys held and let go,
/// the mouse turning the view, walking up to things. The captor is kept out, except where his
/// coming is what is tested.
/// </summary>
public class HouseHandsTests
{
    /// <summary>Keys stay down until let go; the mouse moves by what was asked since the last frame.</summary>
    private sealed class Hands : IInputFeed
    {
        public readonly HashSet<Key> Down = new();
        private readonly HashSet<Key> _known = new();
        public Vector2 Mouse;

        public void Feed(InputState input, long frame)
        {
            _known.UnionWith(Down);
            foreach (var key in _known) input.SetKey(key, Down.Contains(key));
            if (Mouse != Vector2.Zero) input.MoveMouse(Mouse.X, Mouse.Y);
            Mouse = Vector2.Zero;
        }
    }

    private sealed class Player
    {
        private readonly Hands _hands = new();

        public Player(int seed, bool captor = false, params string[] reached)
        {
            Host = new HeadlessHost(new World(new WorldOptions { Seed = seed }), feed: _hands);
            GameContent.Install(World, new ContentOptions());
            World.Prefs.SetInt(CheckpointKeys.HookFree, 1);
            foreach (var key in reached) World.Prefs.SetInt(key, 1);
            World.Scenes.LoadNow(GameScene.Name);
            // Unless his coming is what is tested, he is kept out of the hands' way.
            if (!captor) World.FindWithTag(TagNames.Enemy)!.SetActive(false);
            Body = World.Find("PlayerRoot/Player/" + ObjectNames.FPSController)!;
            Frames(10);
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;
        public SceneObject Body { get; }
        public long Frame { get; private set; }
        public PlayerViewRay View => Body.GetComponent<PlayerViewRay>()!;
        public Inventory Inventory => Body.GetComponent<Inventory>()!;
        public FirstPersonController Controller => Body.GetComponent<FirstPersonController>()!;
        public DirtCounter Counter => World.FindWithTag(TagNames.GameManager)!.GetComponent<DirtCounter>()!;
        public SceneObject Eye => View.Ray!;

        public void Frames(int n = 1)
        {
            Host.Frames(n);
            Frame += n;
        }

        public int Stored(string key) => World.Prefs.GetInt(key);

        public void Tap(Key key)
        {
            _hands.Down.Add(key);
            Frames();
            _hands.Down.Remove(key);
            Frames();
        }

        /// <summary>Holds E until <paramref name="done"/> or the time is up, then lets go.</summary>
        public void HoldE(Func<bool> done, float seconds, string what)
        {
            _hands.Down.Add(Key.E);
            int frames = 0;
            while (!done() && frames < seconds * 60f)
            {
                Frames();
                frames++;
            }
            _hands.Down.Remove(Key.E);
            Frames();
            Assert.True(done(), $"{what}: not done after {seconds} s of holding E (timer {View.timer:F2}, target {View.ActionObject?.Path ?? "none"})");
        }

        public void HoldG(float seconds)
        {
            _hands.Down.Add(Key.G);
            Frames((int)(seconds * 60f));
            _hands.Down.Remove(Key.G);
            Frames();
        }

        public void HoldE(float seconds)
        {
            _hands.Down.Add(Key.E);
            Frames((int)(seconds * 60f));
            _hands.Down.Remove(Key.E);
            Frames();
        }

        /// <summary>Turns the view onto a point with the mouse, as far as its sensitivity says a pixel turns it.</summary>
        public void LookAt(Vector3 point)
        {
            for (int i = 0; i < 4; i++)
            {
                var to = point - Eye.Position;
                var f = Eye.Forward;
                float yaw = MathF.Atan2(to.X, to.Z) * Angles.Rad2Deg - MathF.Atan2(f.X, f.Z) * Angles.Rad2Deg;
                yaw = (yaw % 360f + 540f) % 360f - 180f;
                float pitch = MathF.Asin(-to.Y / to.Length()) * Angles.Rad2Deg - MathF.Asin(-f.Y) * Angles.Rad2Deg;
                var look = Controller.m_MouseLook;
                float perPixel = World.Input.MouseAxisScale;
                _hands.Mouse = new Vector2(yaw / (perPixel * look.XSensitivity), pitch / (perPixel * look.YSensitivity));
                Frames();
            }
        }

        /// <summary>Looks at the middle of the object's first collider and checks the view ray finds that collider's object.</summary>
        public void LookAt(SceneObject target)
        {
            LookAt(Handling.FirstCollider(target).Bounds.Center);
            Frames();
        }

        /// <summary>Walks (W, steering with the mouse) until the body stands within a few centimetres of the point on the floor.</summary>
        public void WalkTo(float x, float z, float within = 0.12f)
        {
            var goal = new Vector2(x, z);
            int frames = 0, limit = (int)(60f * (Vector2.Distance(Flat, goal) / (Controller.crouch ? 0.8f : 2f) + 4f));
            while (Vector2.Distance(Flat, goal) > within)
            {
                Assert.True(frames++ < limit, $"stuck at ({Flat.X:F2}, {Flat.Y:F2}) on the way to ({x}, {z})");
                var eye = Eye.Position;
                LookAhead(new Vector3(x, eye.Y, z));
                _hands.Down.Add(Key.W);
                Frames();
                _hands.Down.Remove(Key.W);
            }
            Frames(20);
        }

        private void LookAhead(Vector3 point)
        {
            var to = point - Eye.Position;
            var f = Body.Forward;
            float yaw = MathF.Atan2(to.X, to.Z) * Angles.Rad2Deg - MathF.Atan2(f.X, f.Z) * Angles.Rad2Deg;
            yaw = (yaw % 360f + 540f) % 360f - 180f;
            float pitch = -MathF.Asin(-Eye.Forward.Y) * Angles.Rad2Deg;
            var look = Controller.m_MouseLook;
            float perPixel = World.Input.MouseAxisScale;
            _hands.Mouse = new Vector2(yaw / (perPixel * look.XSensitivity), pitch / (perPixel * look.YSensitivity));
        }

        public string What() =>
            World.Physics.Raycast(Eye.Position, Eye.Forward, out var hit, View.Range, ~View.IgnoreRaycast) ? $"{hit.Collider.Owner.Path} at {hit.Distance:F2}" : "nothing";

        public Vector2 Flat => new(Body.Position.X, Body.Position.Z);

        public void Crouch(bool down)
        {
            if (Controller.crouch != down) Tap(Key.LeftControl);
            Frames(10);
            Assert.Equal(down, Controller.crouch);
        }

        public List<SceneObject> Lying() =>
            World.FindAllWithTag(TagNames.Dirt).Concat(World.FindAllWithTag(TagNames.DirtAlarm))
                .Where(p => p.Name is TemplateNames.DigDirt or TemplateNames.CellPiece && p.Parent is null).ToList();

        /// <summary>Takes up the pile and lays it into the slop bucket of the cell, from wherever the player stands on this side of the hole.</summary>
        public void TakePile(SceneObject pile)
        {
            var at = pile.Position;
            var piece = pile.FindChild("Piece")!;
            LookAt(piece);
            // Piles that fell on top of each other: the one in front is taken first.
            Assert.True(View.Dirt is { Name: "Piece" } seen && Lying().Contains(seen.Parent!), $"{pile.Path} at {at}: from {Eye.Position} the view ray meets {What()}");
            Tap(Key.E);
            Assert.True(View.DirtGrabed, $"{pile.Path} at {at} was not taken up");
        }

        public void Place(float x, float z)
        {
            Body.Position = new Vector3(x, Content.Player.PlayerBuilder.CenterAboveFeet, z);
            Frames(10);
        }

        public void WalkTo(Vector2 at) => WalkTo(at.X, at.Y);

        /// <summary>Takes up a tool in view; with <paramref name="reach"/>, one lying at the player's feet.</summary>
        public void Take(SceneObject tool, bool reach = false)
        {
            if (reach) Crouch(true);
            LookAt(tool);
            Assert.True(View.Tool == tool, $"{tool.Path} at {tool.Position}: from {Eye.Position} the view ray meets {What()}");
            Tap(Key.E);
            Assert.Same(World.Find(ObjectNames.ToolPoint), tool.Parent);
            Assert.False(tool.FindChild(ObjectNames.ShineEffect)!.ActiveSelf);
            if (reach) Crouch(false);
        }

        /// <summary>Goes back for a tool that fell from the hand (taking up dirt frees the hands) and takes it again.</summary>
        public void Retake(SceneObject tool)
        {
            if (tool.Parent == World.Find(ObjectNames.ToolPoint)) return;
            Near(tool.Position);
            LookAt(tool);
            // One that fell among the piles or by the feet is seen from low down.
            Take(tool, reach: View.Tool != tool);
        }

        /// <summary>Walks up to a point on the floor, stopping short on the side the player comes from, or round it where that side is blocked.</summary>
        public void Near(Vector3 at, float distance = 0.8f)
        {
            bool there = at.X > Storage.X;
            if (there != InStorage) ThroughTheHole(toStorage: there);
            var target = new Vector2(at.X, at.Z);
            if (StandNear(target, distance, Flat) is { } stand)
            {
                WalkTo(stand);
                return;
            }
            // Something stands in the straight way: round it by an open spot of this room.
            foreach (var via in InStorage ? [StorageSide, AtSawDoor, AtDriverHole, AtFileHole] : new[] { AtWall, AtBucket, AtTray })
                if (ClearTo(Flat, via) && StandNear(target, distance, via) is { } beyond)
                {
                    WalkTo(via);
                    WalkTo(beyond);
                    return;
                }
            Assert.Fail($"nowhere to stand within {distance} m of ({target.X:F2}, {target.Y:F2}) reached from ({Flat.X:F2}, {Flat.Y:F2})");
        }

        /// <summary>
        /// A standing point about <paramref name="distance"/> from the target where the body fits and the
        /// straight way from <paramref name="from"/> is clear: the near side first, then further round either
        /// way. A pile may come to rest against a crate or the shelves, where the near side has no room.
        /// </summary>
        private Vector2? StandNear(Vector2 target, float distance, Vector2 from)
        {
            var away = from - target;
            float start = away.LengthSquared() > 1e-6f ? MathF.Atan2(away.Y, away.X) : 0f;
            for (int i = 0; i < 24; i++)
            {
                float turn = (i + 1) / 2 * (MathF.PI / 12f) * (i % 2 == 0 ? 1f : -1f);
                foreach (float d in new[] { distance, distance * 0.7f })
                {
                    var p = target + new Vector2(MathF.Cos(start + turn), MathF.Sin(start + turn)) * d;
                    if (Fits(p) && ClearTo(from, p)) return p;
                }
            }
            return null;
        }

        // Knee to chest height: clear of the piles on the floor, not of crates and shelves.
        private const float Knee = 0.6f, Chest = 1.3f, Room = Content.Player.PlayerBuilder.BodyRadius + 0.1f;
        private readonly List<Collider> _overlaps = new();

        private bool Fits(Vector2 p) => Free(new Vector3(p.X, Knee, p.Y)) && Free(new Vector3(p.X, Chest, p.Y));

        private bool Free(Vector3 at)
        {
            World.Physics.OverlapSphere(at, Room, _overlaps, Others, QueryTriggers.Ignore);
            return !_overlaps.Any(c => c.Enabled && !Underfoot(c) && !c.Owner.Path.StartsWith("PlayerRoot", StringComparison.Ordinal));
        }

        /// <summary>Whether the body, swept from one point to the other, meets nothing but the piles it walks over.</summary>
        private bool ClearTo(Vector2 from, Vector2 p)
        {
            var way = p - from;
            float length = way.Length();
            if (length < 1e-3f) return true;
            var dir = new Vector3(way.X / length, 0f, way.Y / length);
            var origin = new Vector3(from.X, Knee, from.Y);
            // A cast passes through what it starts in: on from each pile it meets.
            for (float gone = 0f; World.Physics.SphereCast(origin + dir * gone, Room, dir, out var hit, length - gone, Others, QueryTriggers.Ignore); gone += hit.Distance + 0.02f)
                if (!Underfoot(hit.Collider)) return false;
            return true;
        }

        // Piles lie about, some on top of others: the body walks over them or pushes them aside.
        private static bool Underfoot(Collider c) => c.Owner.Tag == TagNames.GrabedDirt;

        private int Others => ~(1 << Body.Layer);

        public bool InStorage => Body.Position.X > Storage.X;

        public void ThroughTheHole(bool toStorage)
        {
            WalkTo(toStorage ? CellSide : StorageSide);
            Crouch(true);
            WalkTo(toStorage ? StorageSide : CellSide);
            Crouch(false);
        }

        /// <summary>Carries every pile lying about to the cell's bucket, one by one.</summary>
        public void HideAll()
        {
            while (Lying().FirstOrDefault() is { } pile)
            {
                Near(pile.Position);
                TakePile(pile);
                if (InStorage) ThroughTheHole(toStorage: false);
                WalkTo(AtBucket);
                HideCarried();
            }
        }

        public void HideCarried()
        {
            var bucket = World.Find(PlanNames.DirtBucket)!;
            int before = Counter.DirtCount;
            var pile = View.GrabedDirt!;
            LookAt(bucket);
            Assert.Equal(TagNames.ActionObject, bucket.Tag);
            HoldE(() => !View.DirtGrabed, 3f, "hiding the pile");
            Assert.Equal(before - 1, Counter.DirtCount);
            Assert.False(View.Grabed);
            // In the bucket, not heaped over it: under the rim and within its sides.
            var lies = pile.GetComponent<Engine.Rendering.MeshRenderer>()!.WorldBounds;
            var at = bucket.Position;
            float side = MathF.Max(MathF.Max(at.X - lies.Min.X, lies.Max.X - at.X), MathF.Max(at.Z - lies.Min.Z, lies.Max.Z - at.Z));
            Assert.True(lies.Max.Y <= at.Y + HidingPlace.BucketRim && side <= HidingPlace.BucketMouth,
                $"the hidden pile spans {lies.Min} to {lies.Max} in the bucket at {at}");
        }
    }

    private static readonly Vector3 Cell = HousePlan.Default.Room(RoomId.Cell).ToWorld(Vector3.Zero);
    private static readonly Vector3 Storage = HousePlan.Default.Room(RoomId.Storage).ToWorld(Vector3.Zero);

    /// <summary>Where the player stands to work on each thing, and the way through the hole.</summary>
    // Between the tray and the cupboard in front of it.
    private static readonly Vector2 AtTray = new(Cell.X + 1.2f, Cell.Z + 2.2f);
    private static readonly Vector2 AtWall = new(Cell.X + 3.65f, Cell.Z + 4.3f);
    private static readonly Vector2 AtBucket = new(Cell.X + 3.7f, Cell.Z + 0.95f);
    private static readonly Vector2 CellSide = new(Cell.X + 3.35f, Cell.Z + 4.3f);
    private static readonly Vector2 StorageSide = new(Storage.X + 1.2f, Storage.Z + 4.3f);
    private static readonly Vector2 AtFileHole = new(Storage.X + 1.0f, Storage.Z + 1.1f);
    private static readonly Vector2 AtDriverHole = new(Storage.X + 2.4f, Storage.Z + 4.9f);
    private static readonly Vector2 AtSawDoor = new(Storage.X + 3.0f, Storage.Z + 3.2f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void In_the_house_the_spoon_digs_through_the_patches_give_up_their_tools_and_the_file_saws_the_cage_door(int seed)
    {
        // The seed scatters the piles differently over the floor.
        var p = new Player(seed);
        var spoon = p.World.Find(PlanNames.Entry(PlanNames.Spoon, 0))!;
        p.WalkTo(AtTray);
        p.Take(spoon);
        Assert.Equal(1, p.Inventory.Spoon);

        // The wall, in two holds: the first one's progress is kept.
        var wall = p.World.Find(PlanNames.WallHole)!;
        var dig = wall.GetComponent<ActionObject>()!;
        p.WalkTo(AtWall);
        p.LookAt(wall);
        Assert.Same(wall, p.View.ActionObject);
        p.HoldE(5f);
        Assert.InRange(dig.ProgressSaver, 4.5f, 5.1f);
        Assert.Equal(TagNames.Dirt, Assert.Single(p.Lying()).Tag);
        p.LookAt(wall);
        p.HoldE(() => p.Stored(CheckpointKeys.DiggedWall) == 1, 6f, "digging the wall");
        Assert.True(p.World.Find(PlanNames.Entry(PlanNames.WallHole, 1))!.ActiveSelf);
        Assert.False(Handling.FirstCollider(wall).Enabled);
        Assert.Equal(3, p.Counter.DirtCount);
        Assert.Equal(3, p.Lying().Count);
        Assert.All(p.Lying(), pile => Assert.Equal(TagNames.DirtAlarm, pile.Tag));

        // G while dirt is carried leaves it in the hands.
        p.WalkTo(AtWall);
        p.TakePile(p.Lying()[0]);
        p.Tap(Key.G);
        Assert.True(p.View.Grabed);
        Assert.True(p.View.DirtGrabed);
        p.WalkTo(AtBucket);
        p.HideCarried();
        Assert.Equal(2, p.Counter.DirtCount);
        Assert.All(p.Lying(), pile => Assert.Equal(TagNames.DirtAlarm, pile.Tag));
        p.HideAll();
        Assert.Equal(0, p.Counter.DirtCount);

        // Into the storage room, crouching through the hole.
        p.Retake(spoon);
        p.ThroughTheHole(toStorage: true);
        var fileHole = p.World.Find(PlanNames.FileHole)!;
        var file = p.World.Find(PlanNames.Entry(PlanNames.WoodFile, 0))!;
        p.WalkTo(AtFileHole);
        p.LookAt(fileHole);
        p.HoldE(() => !Handling.FirstCollider(fileHole).Enabled, 11f, "digging out the wood file");
        Assert.True(Handling.FirstCollider(file).Enabled);

        var driverHole = p.World.Find(PlanNames.ScrewDriverHole)!;
        var driver = p.World.Find(PlanNames.Entry(PlanNames.ScrewDriverTool, 0))!;
        p.WalkTo(AtDriverHole);
        p.LookAt(driverHole);
        p.HoldE(() => !Handling.FirstCollider(driverHole).Enabled, 11f, "digging out the screwdriver");
        Assert.Equal(6, p.Counter.DirtCount);
        p.HideAll();
        Assert.Equal(0, p.Inventory.Spoon);

        p.Near(file.Position, 1f);
        p.Take(file);
        Assert.Equal(1, p.Stored(CheckpointKeys.GetWoodFile));
        p.Near(driver.Position, 1f);
        p.Take(driver);
        Assert.Equal(1, p.Stored(CheckpointKeys.ScrewDriver));
        Assert.Equal((0, 1), (p.Inventory.WoodFile, p.Inventory.Screwdriver));
        p.Retake(file);

        var saw = p.World.Find(PlanNames.SawDoor)!;
        p.WalkTo(AtSawDoor);
        p.LookAt(saw);
        p.HoldE(() => p.Stored(CheckpointKeys.SawedDoor) == 1, 13f, "sawing the cage door");
        Assert.Equal(3, p.Lying().Count(o => o.Name == TemplateNames.CellPiece));
        p.HideAll();
        Assert.Equal(0, p.Counter.DirtCount);
    }

    [Fact]
    public void A_mug_thrown_onto_the_kitchen_floor_breaks_leaves_its_noise_point_and_calls_the_captor()
    {
        var p = new Player(seed: 5, captor: true);
        var captor = p.World.FindWithTag(TagNames.Enemy)!.GetComponent<AICharacterControl>()!;
        var mug = p.World.Find(PlanNames.Mug)!;
        var kitchen = HousePlan.Default.Room(RoomId.Kitchen).ToWorld(Vector3.Zero);
        p.Place(kitchen.X + 1.6f, kitchen.Z + 2.3f);
        p.LookAt(mug);
        p.Tap(Key.E);
        Assert.True(p.View.Grabed);
        p.LookAt(p.Eye.Position + new Vector3(1f, -0.35f, 0f));
        p.Tap(Key.G);
        for (int i = 0; i < 120 && mug.ActiveSelf; i++) p.Frames();

        Assert.False(mug.ActiveSelf);
        Assert.Single(p.World.AllObjects(), o => o.Name == TemplateNames.MugBroken);
        var noise = p.World.FindWithTag(TagNames.AlarmPoint)!;
        Assert.Equal(0f, noise.Position.Y);
        Assert.True(HousePlan.Default.Room(RoomId.Kitchen).Area.Contains(noise.Position.X, noise.Position.Z), $"the noise point is at {noise.Position}");
        Assert.Same(noise, captor.target);
    }

    [Fact]
    public void The_bottle_on_the_kitchen_counter_is_put_down_by_a_tap_of_G_and_thrown_by_a_hold_and_clatters_on_the_floor()
    {
        var p = new Player(seed: 5);
        var bottle = p.World.Find("Bottle")!;
        var kitchen = HousePlan.Default.Room(RoomId.Kitchen).ToWorld(Vector3.Zero);
        p.Place(kitchen.X + 2.5f, kitchen.Z + 3.9f);
        p.LookAt(bottle);
        p.Tap(Key.E);
        Assert.Same(p.World.FindWithTag(TagNames.GrabPoint), bottle.Parent);

        p.Tap(Key.G);
        Assert.Null(bottle.Parent);
        Assert.False(p.View.Grabed);
        p.Frames(60);
        var sound = bottle.FindChild(Content.Tools.Throwables.DropSoundName)!;

        p.LookAt(bottle);
        p.Tap(Key.E);
        p.LookAt(p.Eye.Position + new Vector3(0f, -0.2f, -1f));
        p.HoldG(0.6f);
        Assert.False(p.View.Grabed);
        bool clattered = false;
        for (int i = 0; i < 90; i++)
        {
            p.Frames();
            clattered |= sound.ActiveSelf;
        }
        Assert.True(clattered);
        Assert.Equal(TagNames.Throwing, bottle.Tag);
    }

    [Fact]
    public void Restarted_with_the_cage_off_the_wall_the_shovel_digs_the_earthen_corner_down_to_the_crawl()
    {
        var p = new Player(1, false, CheckpointKeys.CoverBody, CheckpointKeys.DiggedWall, CheckpointKeys.GetWoodFile, CheckpointKeys.ScrewDriver,
            CheckpointKeys.SawedDoor, CheckpointKeys.GetShovel, CheckpointKeys.ScrewCage, CheckpointKeys.BoltDroped);
        var shovel = p.World.Find(PlanNames.Entry(PlanNames.Shovel, 1))!;
        var hole = p.World.Find(PlanNames.FloorHole)!;
        var workshop = HousePlan.Default.Room(RoomId.Workshop).ToWorld(Vector3.Zero);
        p.Place(workshop.X + 3.6f, workshop.Z + 2.6f);
        p.LookAt(shovel);
        p.Tap(Key.E);
        Assert.Equal(1, p.Inventory.Shovel);

        p.Near(Handling.FirstCollider(hole).Bounds.Center, 1.1f);
        p.LookAt(hole);
        Assert.True(hole == p.View.ActionObject, $"from {p.Eye.Position} the view ray meets {p.What()}; the hole's box {Handling.FirstCollider(hole).Bounds.Center} is {(Handling.FirstCollider(hole).Enabled ? "on" : "off")}");
        p.HoldE(() => p.Stored(CheckpointKeys.DigedFloor) == 1, 11f, "digging the floor");
        Assert.True(p.World.Find(PlanNames.Entry(PlanNames.FloorHole, 1))!.ActiveSelf);
        Assert.Equal(3, p.Lying().Count);
    }

    [Fact]
    public void While_the_cage_stands_over_the_earthen_corner_the_view_ray_finds_the_cage_not_the_floor_under_it()
    {
        var p = new Player(1);
        var hole = p.World.Find(PlanNames.FloorHole)!;
        var workshop = HousePlan.Default.Room(RoomId.Workshop).ToWorld(Vector3.Zero);
        p.Place(workshop.X + 4.8f, workshop.Z + 1.9f);
        p.LookAt(Handling.FirstCollider(hole).Bounds.Center);
        Assert.Same(p.World.Find(PlanNames.WallCage), p.View.ActionObject);
    }

    [Theory]
    [InlineData(PlanNames.Spoon, 3)]
    [InlineData(PlanNames.WoodFile, 4)]
    [InlineData(PlanNames.ScrewDriverTool, 5)]
    public void A_restarted_player_finds_each_tool_taken_before_where_it_can_be_taken_again(string list, int keys)
    {
        // The chain's keys up to the tool's: the spoon's wall, then the file, then the screwdriver.
        var p = new Player(1, false, CheckpointKeys.All.Skip(1).Take(keys - 1).ToArray());
        var tool = p.World.Find(PlanNames.Entry(list, 1))!;
        Assert.True(tool.ActiveInHierarchy, $"{tool.Path} is not shown after the restart");
        var at = tool.Position;
        p.Place(at.X < Storage.X ? Cell.X + 2.5f : Storage.X + 2f, 3f);
        p.Near(at, 0.9f);
        p.Take(tool);
    }

    [Fact]
    public void Without_the_spoon_the_cell_wall_takes_no_hold_and_says_a_tool_is_wanted()
    {
        var p = new Player(1);
        var wall = p.World.Find(PlanNames.WallHole)!;
        p.Place(AtWall.X, AtWall.Y);
        p.LookAt(wall);
        p.HoldE(1f);
        Assert.Equal(0f, wall.GetComponent<ActionObject>()!.ProgressSaver);
        Assert.Equal(0, p.Counter.DirtCount);
        Assert.Same(wall.GetComponent<ActionObject>()!.Hint, p.World.AllObjects().Single(o => o.Name == "HintTool" && o.ActiveInHierarchy));
    }
}
