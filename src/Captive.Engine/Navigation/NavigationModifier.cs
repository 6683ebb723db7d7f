namespace Captive.Engine.Navigation;

/// <summary>What the bake makes of the colliders a <see cref="NavigationModifier"/> covers.</summary>
public enum NavigationMode
{
    /// <summary>
    /// Left out of the bake: the collider neither carves the mesh nor adds floor, so agents walk
    /// through it (a door that opens for them), and a collider the mesh should not know of is
    /// ignored the same way.
    /// </summary>
    WalkThrough,
    /// <summary>Still an obstacle, but none of its tops is floor (a table, a bed, a crate to stay off).</summary>
    NotWalkable,
    /// <summary>
    /// Kept clear of the mesh though nothing solid stands there: its colliders count as obstacles
    /// even when switched off or triggers (where a door's leaf lies once it swings open).
    /// </summary>
    Carve,
}

/// <summary>
/// Marks the static colliders on its object, and below it unless <see cref="AffectsChildren"/> is
/// off, for the navigation bake. The nearest modifier up the hierarchy wins. Bake again after
/// changing one during play.
/// </summary>
public sealed class NavigationModifier : Component
{
    public NavigationMode Mode { get; set; } = NavigationMode.WalkThrough;
    public bool AffectsChildren { get; set; } = true;

    /// <summary>The mode for a collider on <paramref name="obj"/>, or null when no enabled modifier covers it.</summary>
    internal static NavigationMode? For(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is NavigationModifier m && m.Enabled && !m.IsDestroyed && (o == obj || m.AffectsChildren))
                    return m.Mode;
        }
        return null;
    }
}
