using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// A door that opens for the captor alone: open while he stands in its trigger volume, shut once
/// he has left it. The player opens it only with the key, through the door's action; once
/// unlocked it opens for him as it does for the captor, so the captor shutting it behind him on
/// his round never shuts the player in.
/// </summary>
/// <remarks>
/// He is more than one collider (his body and his reach) and a door may have more than one
/// trigger, so one of them leaving says nothing about the rest: the door shuts at the first
/// physics step after a leaving in whose step none of him stayed in any of its volumes.
/// </remarks>
public sealed class Doors : Behaviour
{
    public const string OpenParameter = "Open";

    [Dumped] private Animator? m_Animator;
    public SceneObject? DoorChild;
    [Dumped] private bool _unlocked;

    private bool _stayed, _left;
    private readonly WarnOnce _warn = new();

    protected override void OnStart() => m_Animator = GetComponent<Animator>();

    public bool IsUnlocked => _unlocked;

    /// <summary>The key has opened the lock: from now on the door lets the player through as well.</summary>
    public void Unlocked() => _unlocked = true;

    private bool OpensFor(Collider other) =>
        other.Owner.CompareTag(TagNames.Enemy) || (_unlocked && other.Owner.CompareTag(TagNames.Player));

    protected override void OnTriggerStay(Collider other)
    {
        if (!OpensFor(other)) return;
        _stayed = true;
        Open(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (OpensFor(other)) _left = true;
    }

    // Before the step's contacts: what the last step's contacts said is complete.
    protected override void OnPhysicsStep()
    {
        if (_left && !_stayed) Open(false);
        _left = false;
        _stayed = false;
    }

    private void Open(bool open)
    {
        if (m_Animator is null) _warn.Say(this, nameof(m_Animator), "the door has no animator to open");
        else m_Animator.SetBool(OpenParameter, open);
    }
}
