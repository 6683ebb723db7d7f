using Captive.Content.Building;
using Captive.Content.Opening;
using Captive.Content.Player;
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Engine.Physics;
using Captive.Engine.Preferences;

namespace Captive.Game.Tests
{
    /// <summary>
    /// A cell for the opening: a floor, the hook with its rig and holder, the walking player waiting
    /// where the fall ends, the touch controls, a manager with the save and the key hint, and a
    /// stand-in captor. One physics step a frame, so a frame is a step of the swing.
    /// </summary>
    internal sealed class OpeningFixture : KeyedFixture
    {
        public const float Step = 0.02f;
        public static readonly Vector3 HookAt = new(1f, 2.75f, -0.5f);

        public OpeningFixture(bool pcControls = true, World? world = null, Action<Scene>? more = null)
        {
            Host = new HeadlessHost(world, Step, Input);
            Layout = new HangingLayout(HookAt);
            Host.Load("GameScene", scene =>
            {
                var b = new Builder(scene, new Palette())
                {
                    Sounds = PlayerFixture.Sounds,
                    Solidify = static (block, size) => block.AddComponent<BoxCollider>(c => c.Size = size),
                };
                b.Block("Floor", null, new Vector3(0f, -0.1f, 0f), new Vector3(12f, 0.2f, 12f), b.Palette.Concrete);
                Walker = PlayerBuilder.Build(b, Layout.Standing, pcControls);
                Touch = TouchControls.Build(scene.World, Walker.Controller, shown: !pcControls);
                Manager(scene);
                Enemy = scene.Create("Enemy");
                Enemy.Tag = TagNames.Enemy;
                Captor = Enemy.AddComponent<ThirdPersonCharacter>(c => c.LoseHints = -1);
                Opening = HangingRig.Build(b, null, Layout);
                HangingRig.Link(Opening, new OpeningLinks(Walker.Player, Touch.Joystick.Owner, Touch.Crouch.Owner, Touch.Drop.Owner, pcControls));
                Recorder = Opening.Rig.AddComponent<EventRecorder>();
                HolderRecorder = Opening.Holder.AddComponent<EventRecorder>();
                more?.Invoke(scene);
            }, buildIndex: 3);
        }

        public override HeadlessHost Host { get; }
        public World World => Host.World;
        public HangingLayout Layout { get; }
        public PlayerRig Walker { get; private set; } = null!;
        public TouchControlsRig Touch { get; private set; } = null!;
        public OpeningRig Opening { get; private set; } = null!;
        public SceneObject ManagerObject { get; private set; } = null!;
        public Save Save { get; private set; } = null!;
        public SceneObject HintE { get; private set; } = null!;
        public SceneObject Continue { get; private set; } = null!;
        public SceneObject Enemy { get; private set; } = null!;
        public ThirdPersonCharacter Captor { get; private set; } = null!;
        public EventRecorder Recorder { get; private set; } = null!;
        public EventRecorder HolderRecorder { get; private set; } = null!;

        public HangedPlayer Hanged => Opening.Hanged;
        public RigidBody Body => Opening.Body;
        public PreferenceStore Prefs => World.Prefs;

        private void Manager(Scene scene)
        {
            ManagerObject = scene.Create("GameManager");
            ManagerObject.Tag = TagNames.GameManager;
            HintE = scene.Create(ObjectNames.HintE, ManagerObject);
            HintE.AddComponent<Engine.UI.UiRect>();
            HintE.SetActive(false);
            Continue = scene.Create(ObjectNames.ContinueBtn, ManagerObject);
            Continue.SetActive(false);
            Save = ManagerObject.AddComponent<Save>(s =>
            {
                s.RestartCounter = 3;
                s.ContinueBtn = Continue;
            });
        }

        /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
        public int Until(Func<bool> done, float seconds = 30f)
        {
            int limit = (int)(seconds / Step);
            for (int n = 0; n < limit; n++)
            {
                if (done()) return n;
                Frames();
            }
            throw new Xunit.Sdk.XunitException($"not done after {seconds} s");
        }

        /// <summary>
        /// Pumps the swing the way a player does: W while the rig swings towards the holder, S while it
        /// swings back, until <paramref name="done"/>. With <paramref name="stick"/> the stick does it.
        /// </summary>
        public int Pump(Func<bool> done, bool stick = false, float seconds = 40f)
        {
            int limit = (int)(seconds / Step);
            for (int n = 0; n < limit; n++)
            {
                if (done())
                {
                    if (stick) Touch.Joystick.input = Vector2.Zero;
                    else { Release(Key.W); Release(Key.S); }
                    return n;
                }
                bool towards = Body.Velocity.X <= 0f;
                if (stick) Touch.Joystick.input = new Vector2(0f, towards ? 1f : -1f);
                else if (towards) { Release(Key.S); Hold(Key.W); }
                else { Release(Key.W); Hold(Key.S); }
                Frames();
            }
            throw new Xunit.Sdk.XunitException($"the swing did not get there in {seconds} s");
        }

        /// <summary>The whole opening by the swing alone: knock, wait for the controls, knock again, fall.</summary>
        public void PlayThrough(bool stick = false)
        {
            Pump(() => HolderRecorder.Has("JoystickOff"), stick);
            Until(() => HolderRecorder.Has("JoystickOn"));
            Pump(() => Recorder.Has("RestoreLook"), stick);
            Until(() => !Opening.Rig.ActiveSelf, OpeningClips.FallLength + 1f);
        }
    }

    /// <summary>Writes down every animation event its object receives, with the time it came.</summary>
    internal sealed class EventRecorder : Behaviour
    {
        public readonly List<(string Name, double Time)> Heard = new();

        public bool Has(string name) => Heard.Exists(e => e.Name == name);
        public IEnumerable<string> Names => Heard.Select(e => e.Name);

        private void Note(string name) => Heard.Add((name, World.Time.Now));

        public void Done() => Note(nameof(Done));
        public void JoystickOff() => Note(nameof(JoystickOff));
        public void JoystickOn() => Note(nameof(JoystickOn));
        public void animatorOff() => Note(nameof(animatorOff));
        public void animatorOn() => Note(nameof(animatorOn));
        public void SwapPlayers() => Note(nameof(SwapPlayers));
        public void SackFloorOn() => Note(nameof(SackFloorOn));
        public void RestoreLook() => Note(nameof(RestoreLook));
        public void UnlockView() => Note(nameof(UnlockView));
    }
}
