using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// A door that opens for the captor alone: open while he stands in its trigger volume, shut once
/// he has left it. The player opens it only with the key, through the door's action.
/// </summary>
public sealed class Doors : Behaviour
{
    public const string OpenParameter = "Open";

    [Dumped] private Animator? m_Animator;
    public SceneObject? DoorChild;

    // The captor's colliders in the volume: his body and his reach leave one after the other, and
    // the door must not shut on the part of him still in it.
    private readonly HashSet<Collider> _inside = new();
    private readonly WarnOnce _warn = new();

    protected override void OnStart() => m_Animator = GetComponent<Animator>();

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.Owner.CompareTag(TagNames.Enemy)) return;
        _inside.Add(other);
        Open(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.Owner.CompareTag(TagNames.Enemy)) return;
        _inside.Remove(other);
        if (_inside.Count == 0) Open(false);
    }

    private void Open(bool open)
    {
        if (m_Animator is null) _warn.Say(this, nameof(m_Animator), "the door has no animator to open");
        else m_Animator.SetBool(OpenParameter, open);
    }
}
