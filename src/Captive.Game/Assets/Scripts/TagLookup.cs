using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// An object found by its tag and kept: it is searched for again only once the one found is gone,
/// switched off or retagged. For tags one object carries (the tool rig), which some steps look up
/// every frame; a search walks the whole house.
/// </summary>
internal sealed class TagLookup
{
    private readonly string _tag;
    private SceneObject? _found;

    public TagLookup(string tag) => _tag = tag;

    public SceneObject? Find(World world)
    {
        if (_found is { IsDestroyed: false, ActiveInHierarchy: true } found && found.CompareTag(_tag)) return found;
        return _found = world.FindWithTag(_tag);
    }
}
