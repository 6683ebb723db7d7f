namespace Captive.Engine.Animation;

/// <summary>
/// The live animators of a world, evaluated in step 5 of the frame in the order they became live.
/// An animator that stops being live during the pass leaves a hole closed after it.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly LiveList<Animator> _live = new(static a => a.SystemSlot, static (a, slot) => a.SystemSlot = slot);

    internal AnimationSystem(World world) => _world = world;

    public int Count => _live.Count;

    internal void Add(Animator a) => _live.Add(a);
    internal void Remove(Animator a) => _live.Remove(a);

    /// <summary>Scaled animators get <paramref name="deltaTime"/>; those on unscaled time the real frame time.</summary>
    internal void Evaluate(float deltaTime)
    {
        float unscaled = _world.Time.UnscaledDelta;
        var items = _live.BeginPass(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = items[i];
                if (a is null || !a.IsLive) continue;
                try { a.Evaluate(a.UnscaledTime ? unscaled : deltaTime); }
                catch (Exception e) { _world.Log.Fault(a.Owner, "animator", e); }
            }
        }
        finally { _live.EndPass(); }
    }
}
