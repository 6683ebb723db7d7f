/*
 * Follows the captor from a noise to the thrown key and back to his round, and checks the ways
 * this can be cut short. Kitchen sets up a doorless EnemyFixture with a tagged noise point, a key
 * spawner and a key template; Arrive raises the alarm and waits until the noise point is switched
 * off, which marks his arrival. The tests then measure time from that moment, so Arrive comes
 * before any check of the angry pause.
 */
using Captive.Content.Enemy;
using Captive.Engine;
using Captive.Engine.Physics;

namespace Captive.Game.Tests;

/// <summary>The noise point of a broken mug: he hurries there, stands, grows angry, throws the key out and goes back to his round.</summary>
public class EnemyAngerTests
{
    private sealed class Kitchen
    {
        public readonly EnemyFixture F;
        /// <summary>
        /// Filled by the Room callback, which runs inside the EnemyFixture constructor, so both are
        /// set once F is.
        /// </summary>
        public SceneObject Point = null!, Spawner = null!;

        public Kitchen()
        {
            F = new EnemyFixture(p =>
            {
                p.Door = false;
                p.EnemyAt = new Vector3(-6f, 0f, -3f);
                p.Waypoints = new List<Vector3> { new(-6f, 0f, 3f), new(-1.5f, 0f, 3f) };
                p.Room = b =>
                {
                    Point = b.Group("NoisePoint", null, new Vector3(-3f, 0f, -0.5f));
                    Point.Tag = TagNames.AlarmPoint;
                    Point.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
                    Spawner = b.Group(ObjectNames.KeySpawner, null, new Vector3(-3f, 1.2f, -3.5f));
                    Spawner.LocalRotation = Angles.ToQuaternion(0f, 90f, 0f); // throws towards +x
                    b.Scene.World.Templates.Register(TemplateNames.Key, w =>
                    {
                        var key = w.Create("Key");
                        key.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f, 0.02f, 0.12f));
                        key.AddComponent<RigidBody>(r => r.Mass = 0.5f);
                        return key;
                    });
                };
            });
            F.Frames(2);
        }

        public bool Angry => F.Animator.GetBool(ThirdPersonCharacter.AngryParameter);

        public float Arrive()
        {
            F.Brain.MugAlarm();
            // He starts about 3.9 m away (3 m in x, 2.5 m in z), which six seconds leave ample
            // time for.
            return F.SecondsUntil(() => !Point.ActiveSelf, 6f, "reaching the noise point");
        }
    }

    [Fact]
    public void At_the_noise_point_he_grows_angry_four_seconds_on_throws_the_key_and_resumes_his_round()
    {
        var k = new Kitchen();
        var f = k.F;
        k.Arrive();
        Assert.NotNull(f.Character.MainAngryDelay);
        Assert.Equal(PatrolState.Investigating, f.Brain.State);
        Assert.True(EnemyFixture.Flat(f.Root.Position, k.Point.Position) < 1.2f);

        // Brackets the wait: still calm 0.1 s before AngryWait has passed, angry 0.1 s after it.
        f.Seconds(ThirdPersonCharacter.AngryWait - 0.1f);
        Assert.False(k.Angry);
        f.Seconds(0.2f);
        Assert.True(k.Angry);
        Assert.True(EnemyFixture.Flat(f.Root.Position, k.Point.Position) < 1.2f, "he stood there all the while");

        var key = f.World.Find("Key");
        Assert.Null(key);
        f.SecondsUntil(() => f.World.Find("Key") is not null, 5f, "the key thrown");
        key = f.World.Find("Key")!;
        // Compared in the frame the key is first seen, before its flight takes it more than 0.1 m
        // from the spawner.
        Assert.Equal(k.Spawner.Position, key.Position, new Near(0.1f));
        f.Frames(3);
        var v = key.GetComponent<RigidBody>()!.Velocity;
        Assert.True(v.X > 5f, $"thrown along the spawner's forward: {v}");

        f.SecondsUntil(() => f.Brain.State == PatrolState.Walking, 3f, "back on his round");
        Assert.Same(f.Waypoints[0], f.Brain.target);
        Assert.Equal(EnemyBuilder.PatrolSpeed, f.Agent.Speed);
        // Nothing sets "Angry" back; he must not throw a second key.
        f.Seconds(8f);
        // The key is given no tag, so it is found among the untagged objects.
        Assert.Single(f.World.FindAllWithTag(TagNames.Untagged), o => o.Name == "Key");
    }

    [Fact]
    public void Stopping_the_angry_pause_keeps_him_calm()
    {
        var k = new Kitchen();
        k.Arrive();
        k.F.Seconds(2f);

        k.F.Character.StopAngryDelay();
        // Six seconds after his arrival in all, so a pause that was still running would have ended
        // by now.
        k.F.Seconds(4f);

        Assert.False(k.Angry);
        Assert.Null(k.F.World.Find("Key"));
    }

    [Fact]
    public void Without_a_spawner_or_a_key_template_no_key_is_thrown_and_the_log_says_why()
    {
        var k = new Kitchen();
        k.Spawner.SetActive(false);

        // Called directly, without the angry scene before it. The template stays registered, so
        // the missing spawner alone is tested.
        k.F.Character.KeyDrop();

        Assert.Null(k.F.World.Find("Key"));
        Assert.True(k.F.World.Log.Contains("no \"KeySpawner\" object or \"Key\" template"));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// One hash for all vectors: two that count as equal must not hash differently, and a
        /// tolerance leaves no finer hash that guarantees this.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
