using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// A hiding place that the view ray finds only while the player carries something to hide there:
/// dirt, or for the bolt hiding place a bolt. Otherwise the ray passes through it.
/// </summary>
public sealed class HideDirtArea : Behaviour
{
    public const string BoltHidingPlace = "HideBolt";

    public SceneObject? Player;

    protected override void OnFrame()
    {
        if (Player is null) return;
        var inventory = Player.GetComponent<Inventory>() ?? throw new InvalidOperationException($"{Player.Path} has no inventory");
        bool wanted = Owner.Name == BoltHidingPlace ? inventory.Bolt >= 1 : inventory.Dirt == 1;
        Owner.Tag = wanted ? TagNames.ActionObject : TagNames.Untagged;
        Owner.Layer = Layer(wanted ? LayerNames.Default : LayerNames.IgnorePlayerRaycast);
    }

    private int Layer(string name)
    {
        int index = World.Layers.IndexOf(name);
        return index >= 0 ? index : throw new InvalidOperationException($"{Owner.Path}: there is no layer \"{name}\"");
    }
}
