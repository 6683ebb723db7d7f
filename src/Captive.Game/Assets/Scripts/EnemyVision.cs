using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// The captor's sight: a fixed fan of rays from his head, each along its own object's forward axis,
/// cast every frame. The nearest thing a ray meets is what it sees, so walls hide what is behind
/// them. The first ray to see the player raises the chase; the first to see an alarm object or
/// dirt that has become an alarm raises the same chase towards the player. After that he has
/// spotted, and further sightings are ignored.
/// </summary>
public sealed class EnemyVision : Behaviour
{
    /// <summary>The hints his sight writes: he saw the player; he saw an alarm with dirt lying about.</summary>
    public const int SeenHint = 3, DirtHint = 4;
    /// <summary>Pieces of dirt lying about from which a sighting counts as the dirt's fault.</summary>
    public const int DirtPiles = 2;

    /// <summary>Layers the rays pass through.</summary>
    public int IgnoreRaycast;
    public float Range;
    /// <summary>The rays' origins, in the order they are cast.</summary>
    public List<SceneObject?> Rays = new();
    /// <summary>Switched on when he spots: the passages through the dug holes.</summary>
    public SceneObject? HolePasses;
    [Dumped] private SceneObject? Player;
    // Kept with the authoring data; nothing reads them.
    [Dumped] internal SceneObject? player;
    [Dumped] private SceneObject? GameManager;
    public bool Spotted;
    [Dumped] internal Animator? Animator_Prisoner;
    [Dumped] internal Sequence? spottedFalse;
    [Dumped] internal bool See;
    [Dumped] private SceneObject? SpottedObject;

    private readonly WarnOnce _warn = new();

    protected override void OnStart()
    {
        Player = FindWithTag(TagNames.Player);
        GameManager = FindWithTag(TagNames.GameManager);
    }

    protected override void OnFrame()
    {
        int mask = ~IgnoreRaycast;
        for (int i = 0; i < Rays.Count; i++)
        {
            if (Rays[i] is not { IsDestroyed: false } ray) continue;
            See = false;
            if (!World.Physics.Raycast(ray.Position, ray.Forward, out var hit, Range, mask)) continue;
            var seen = hit.Object;
            if (seen.CompareTag(TagNames.Player))
            {
                See = true;
                SpottedObject = seen;
                PlayerSpotted();
                return;
            }
            if (seen.CompareTag(TagNames.Alarm) || seen.CompareTag(TagNames.DirtAlarm))
            {
                See = true;
                AlarmSpotted();
                return;
            }
        }
    }

    /// <summary>The player was seen: any anger is forgotten, the animator starts over and the chase begins.</summary>
    public void PlayerSpotted()
    {
        if (Spotted) return;
        OpenHolePasses();
        var character = GetComponent<ThirdPersonCharacter>();
        if (character?.MainAngryDelay is not null) character.StopAngryDelay();
        if (GetComponent<Animator>() is { } animator)
        {
            animator.Rebind();
            animator.Evaluate(0f);
        }
        if (!ChaseThePlayer()) return;
        // Still on the hook: the swing freezes, and his touch must take the hanging body.
        if (Player!.Name == ObjectNames.HangedPlayer)
        {
            FreezeTheSwing();
            if (SpottedObject is not null) SpottedObject.Tag = TagNames.HangedPlayer;
        }
        StopSequence(spottedFalse);
        Spotted = true;
        GetComponent<HorseSounds>()?.Sound1();
        if (character is not null) character.LoseHints = SeenHint;
    }

    /// <summary>An alarm object or dirt was seen (or a blow was heard): the chase goes to the player.</summary>
    public void AlarmSpotted()
    {
        if (Spotted) return;
        OpenHolePasses();
        if (!ChaseThePlayer()) return;
        StopSequence(spottedFalse);
        Spotted = true;
        GetComponent<HorseSounds>()?.Sound1();
        var dirt = FindWithTag(TagNames.GameManager)?.GetComponent<DirtCounter>();
        if (dirt is not null && dirt.DirtCount >= DirtPiles && GetComponent<ThirdPersonCharacter>() is { } character)
            character.LoseHints = DirtHint;
    }

    /// <summary>Lets him spot again 10 s later; nothing in the game starts it.</summary>
    public IEnumerator<Wait> SpottedFalse()
    {
        yield return Wait.Seconds(10f);
        Spotted = false;
    }

    private void FreezeTheSwing()
    {
        var holder = Find(ObjectNames.HangHolder)?.GetComponent<HangTrigger>();
        if (holder is null) _warn.Say(this, ObjectNames.HangHolder, "no \"HangHolder\" with a HangTrigger: the swing goes on while he comes");
        else holder.JoystickOff();
    }

    private void OpenHolePasses()
    {
        // The passages are part of the level's dressing: without them the chase still runs.
        if (HolePasses is null) _warn.Say(this, nameof(HolePasses), "EnemyVision.HolePasses is not set: no passages open through the holes");
        else HolePasses.SetActive(true);
    }

    private bool ChaseThePlayer()
    {
        Player = FindWithTag(TagNames.Player);
        if (Player is null)
        {
            _warn.Say(this, TagNames.Player, "nothing is tagged \"Player\" to chase");
            return false;
        }
        var brain = GetComponent<AICharacterControl>();
        if (brain is null)
        {
            _warn.Say(this, nameof(AICharacterControl), "the captor has no AICharacterControl to chase with");
            return false;
        }
        brain.target = Player;
        brain.Alarm();
        return true;
    }
}
