using System.Numerics;
using Captive.Engine;
using Captive.Engine.Physics;

namespace Captive.Game;

/// <summary>
/// A mug to throw. While it flies fast it cannot be targeted; if it hits anything then, it breaks
/// into the broken mug, leaves a noise point on the floor beneath and calls the captor there.
/// </summary>
public sealed class Mug : Behaviour
{
    /// <summary>Speed from which the mug is flying (and breaks on what it meets).</summary>
    public const float BreakSpeed = 1f;

    [Dumped] private bool Broken;

    protected override void OnFrame()
    {
        float speed = Handling.BodyOf(Owner).Velocity.Length();
        Owner.Tag = speed >= BreakSpeed ? TagNames.Mug : TagNames.Throwing;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // The speed as last retagged counts, not the speed of the blow.
        if (!Owner.CompareTag(TagNames.Mug) || Broken) return;
        Broken = true;
        Vector3 at = Owner.Position;
        Copy(TemplateNames.MugBroken, at, Owner.Rotation);
        Copy(TemplateNames.AlarmPoint, new Vector3(at.X, 0f, at.Z), Quaternion.Identity);
        CallTheCaptor();
        Owner.SetActive(false);
    }

    private void CallTheCaptor()
    {
        var enemy = FindWithTag(TagNames.Enemy);
        // A captor standing there as a figure only, without his brain, hears nothing.
        if (enemy?.GetComponent<AICharacterControl>() is not { } brain || brain.Alarmed) return;
        brain.MugAlarm();
        var voice = enemy.GetComponent<HorseSounds>() ?? throw new InvalidOperationException($"{enemy.Path}: the captor has no voice");
        voice.Sound1();
    }
}
