using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// A door that opens for the captor alone: open while he stands in its trigger volume, shut once
/// he has left it. The player opens it only with the key, through the door's action.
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

    private bool _stayed, _left;
    private readonly WarnOnce _warn = new();

    protected override void OnStart() => m_Animator = GetComponent<Animator>();

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.Owner.CompareTag(TagNames.Enemy)) return;
        _stayed = true;
        Open(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.CompareTag(TagNames.Enemy)) _left = true;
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
