using System.Numerics;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Physics;

namespace Captive.Game;

// His reactions: the catch on contact while alarmed, the anger at a mug's noise point, the
// darkening of the screen and the key he throws out.
public sealed partial class ThirdPersonCharacter
{
    /// <summary>How long he stands at a noise point before he grows angry.</summary>
    public const float AngryWait = 4f;
    public const float KeyThrow = 3f;
    public static readonly Vector3 KeySpin = new(-10f, 0f, 0f);

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.Owner;
        if (o.CompareTag(TagNames.Player) || o.CompareTag(TagNames.HangedPlayer)) Catch(o);
        if (o.CompareTag(TagNames.AlarmPoint)) ReachNoisePoint();
    }

    // A patrolling or investigating captor passes the player by.
    private void Catch(SceneObject touched)
    {
        var ai = GetComponent<AICharacterControl>();
        if (ai is not { Alarmed: true }) return;
        ai.StopCoroutineNextWay();
        if (ai.agent is { } agent) agent.Speed = 0f;
        if (m_Animator is null) return;
        if (touched.CompareTag(TagNames.Player))
        {
            m_Animator.SetBool(CatchParameter, true);
            return;
        }
        m_Animator.SetBool(CatchHangedParameter, true);
        // The hanging body stops swinging in his hands.
        var body = touched.GetComponent<RigidBody>();
        if (body is null)
        {
            _warn.Say(this, "hanged body", $"{touched.Path} carries no rigid body to hold still");
            return;
        }
        body.IsKinematic = true;
        BlackScreenOn();
        LoseHints = 0;
    }

    private void ReachNoisePoint()
    {
        MainAngryDelay = StartSequence(AngryDelay());
        FindWithTag(TagNames.AlarmPoint)?.SetActive(false);
    }

    /// <summary>The angry pause at a noise point: he stands, and grows angry 4 s later.</summary>
    public IEnumerator<Wait> AngryDelay()
    {
        yield return Wait.Seconds(AngryWait);
        m_Animator?.SetBool(AngryParameter, true);
    }

    public void StopAngryDelay() => StopSequence(MainAngryDelay);

    /// <summary>Darkens the screen: the overlay tagged "BlackScreen" fades in by its own animator.</summary>
    public void BlackScreenOn()
    {
        var overlay = BlackScreen?.GetComponent<Animator>();
        if (overlay is null)
        {
            _warn.Say(this, TagNames.BlackScreen, "no overlay tagged \"BlackScreen\" with an animator to darken the screen");
            return;
        }
        overlay.SetBool(BlackScreenParameter, true);
    }

    /// <summary>Throws a key out of the object named "KeySpawner", along its forward direction, spinning.</summary>
    public void KeyDrop()
    {
        var spawner = Find(ObjectNames.KeySpawner);
        if (spawner is null || !World.Templates.Contains(TemplateNames.Key))
        {
            _warn.Say(this, TemplateNames.Key, "no \"KeySpawner\" object or \"Key\" template: no key is thrown");
            return;
        }
        var key = Copy(TemplateNames.Key, spawner.Position, spawner.Rotation);
        var body = key.GetComponent<RigidBody>();
        if (body is null)
        {
            _warn.Say(this, "key body", $"the \"Key\" template {key.Path} carries no rigid body to throw");
            return;
        }
        body.AddImpulse(spawner.Forward * KeyThrow);
        body.AddAngularImpulse(KeySpin);
    }
}
