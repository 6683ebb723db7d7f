using System.Numerics;
using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Navigation;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Content.Enemy;

/// <summary>The captor's objects and behaviours that a level wires up.</summary>
public sealed record EnemyParts(
    SceneObject Root,
    AICharacterControl Brain,
    ThirdPersonCharacter Character,
    EnemyVision Vision,
    NavAgent Agent,
    CaptureCues Cues,
    EnemyRig Rig,
    IReadOnlyList<SceneObject> Rays,
    SceneObject Scream,
    SceneObject Suspense);

/// <summary>Where he starts and how he goes round.</summary>
public sealed record EnemySetup(Vector3 Feet, float Yaw, IReadOnlyList<SceneObject?> Waypoints)
{
    /// <summary>The waypoint before the first one he walks to: -1 starts the round at its first waypoint.</summary>
    public int WayIndex { get; init; } = -1;
    public string Name { get; init; } = "Enemy";
    /// <summary>His pace on the round, metres a second; up to the walk's speed it is a walk, above it the walk blends toward the run.</summary>
    public float Speed { get; init; } = EnemyBuilder.PatrolSpeed;
    /// <summary>How long he stands at each waypoint, seconds; null keeps the brain's own range.</summary>
    public (float Min, float Max)? Pauses { get; init; }
}

/// <summary>
/// Builds the captor: the object tagged "Enemy" at his feet with his body, a heavy rigid body on a
/// standing capsule, a wider trigger capsule that is his reach (what catches the player and finds
/// waypoints), the navigation agent, the animator, his footsteps and voices, the brain, the
/// character, the fan of sight rays from his head and the relay of the capture's steps.
/// </summary>
public static class EnemyBuilder
{
    public const float Radius = 0.35f;
    public const float CapsuleHeight = 1.95f;
    /// <summary>His reach: a player this close to his middle is in his hands.</summary>
    public const float ReachRadius = 0.62f;
    public const float Mass = 95f;
    /// <summary>His walking speed on the round, the walk clip's own speed.</summary>
    public const float PatrolSpeed = EnemyClips.WalkSpeed;
    public const float StoppingDistance = 0.25f;
    /// <summary>The agent's headroom: below his full height, since he ducks under what is low.</summary>
    public const float AgentHeight = 1.6f;
    public const float GroundCheckDistance = 0.3f;
    public const float SightRange = 14f;

    /// <summary>The sight fan: rows of rays by their downward tilt, each spread over this many degrees either side.</summary>
    public static readonly (float Pitch, int Count, float Spread)[] SightRows =
    {
        (2f, 13, 45f),   // level: a standing player across the room
        (12f, 13, 45f),  // a crouching player, the floor far off
        (32f, 9, 40f),   // the floor a few steps ahead: dirt
    };

    public static EnemyParts Build(Builder b, EnemySetup setup, SceneObject? parent = null)
    {
        var root = b.Group(setup.Name, parent, setup.Feet);
        root.Tag = TagNames.Enemy;
        root.LocalRotation = Angles.ToQuaternion(0f, setup.Yaw, 0f);
        var rig = EnemyBody.Build(b, root);

        root.AddComponent<RigidBody>(r => r.Mass = Mass);
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = Radius;
            c.Height = CapsuleHeight;
            c.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
        });
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = ReachRadius;
            c.Height = CapsuleHeight + 0.1f;
            c.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
            c.IsTrigger = true;
        });
        var agent = root.AddComponent<NavAgent>(a =>
        {
            a.Radius = Radius;
            a.Height = AgentHeight;
            a.Speed = setup.Speed;
            a.Acceleration = 6f;
            a.StoppingDistance = StoppingDistance;
        });
        root.AddComponent<Animator>(a => a.Controller = EnemyAnimator.Controller);
        var steps = root.AddComponent<AudioSource>(a =>
        {
            a.Spatial = true;
            a.MinDistance = 2f;
            a.MaxDistance = 22f;
        });

        var brain = root.AddComponent<AICharacterControl>(ai =>
        {
            ai.Waypoints = setup.Waypoints.ToList();
            ai.WayIndex = setup.WayIndex;
            if (setup.Pauses is var (min, max))
            {
                ai.WaitTimeMin = min;
                ai.WaitTimeMax = max;
            }
        });
        var character = root.AddComponent<ThirdPersonCharacter>(c =>
        {
            c.m_GroundCheckDistance = GroundCheckDistance;
            c.m_AudioSource = steps;
            c.FootStep = SoundNames.EnemyFootsteps.Select(n => b.Sounds[n]).ToList();
        });
        var rays = SightRays(b, rig.Head);
        var vision = root.AddComponent<EnemyVision>(v =>
        {
            v.Rays = rays.ToList<SceneObject?>();
            v.Range = SightRange;
            // The rays pass through the triggers of waypoints and doors, and the hook's volume.
            v.IgnoreRaycast = Mask(b, LayerNames.IgnorePlayerRaycast) | Mask(b, LayerNames.TransparentFX);
        });
        root.AddComponent<HorseSounds>(h => h.Sounds = Voices(b, rig.Head));
        var scream = Sound(b, "Scream", rig.Head, SoundNames.Scream, spatial: true);
        var suspense = Sound(b, "Suspense", root, SoundNames.Sting, spatial: false);
        var cues = root.AddComponent<CaptureCues>(c =>
        {
            c.Scream = scream;
            c.Suspense = suspense;
        });
        return new EnemyParts(root, brain, character, vision, agent, cues, rig, rays, scream, suspense);
    }

    private static int Mask(Builder b, string layer) => b.Scene.World.Layers.IndexOf(layer) is >= 0 and var i ? 1 << i : 0;

    /// <summary>The sight rays: objects under the head, each looking along its own forward axis.</summary>
    private static List<SceneObject> SightRays(Builder b, SceneObject head)
    {
        var sight = b.Group("Sight", head, new Vector3(0f, 0.12f, 0.12f));
        var rays = new List<SceneObject>();
        foreach (var (pitch, count, spread) in SightRows)
        {
            for (int i = 0; i < count; i++)
            {
                float yaw = count == 1 ? 0f : -spread + 2f * spread * i / (count - 1);
                var ray = b.Group($"Ray{rays.Count}", sight);
                ray.LocalRotation = Angles.ToQuaternion(pitch, yaw, 0f);
                rays.Add(ray);
            }
        }
        return rays;
    }

    /// <summary>His voices in the order his sound list uses them; each plays as its object comes on.</summary>
    private static List<SceneObject> Voices(Builder b, SceneObject head)
    {
        var voices = new List<SceneObject>();
        foreach (var name in SoundNames.EnemyVoices) voices.Add(Sound(b, "Voice_" + name, head, name, spatial: true));
        return voices;
    }

    private static SceneObject Sound(Builder b, string name, SceneObject parent, string clip, bool spatial)
    {
        var o = b.Group(name, parent);
        o.AddComponent<AudioSource>(a =>
        {
            a.Clip = b.Sounds[clip];
            a.PlayOnActivation = true;
            a.Spatial = spatial;
            a.MinDistance = 2f;
            a.MaxDistance = 30f;
        });
        o.SetActive(false);
        return o;
    }
}
