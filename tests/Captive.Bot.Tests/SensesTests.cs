/*
 * Checks how targets are resolved in small worlds built by hand, without loading the level. Each
 * test places objects that should match beside nearer ones that should not, then asks Senses for
 * the target. The test framework makes a new instance for each test, so the world is never shared.
 */
using Captive.Bot.Plan;
using Captive.Bot.Running;
using Captive.Content;
using Captive.Engine;
using Captive.Engine.Physics;
using Captive.Game;

namespace Captive.Bot.Tests;

/// <summary>How the bot tells which objects its targets mean: tools lying about and dirt piles.</summary>
public class SensesTests
{
    private readonly World _world = new();

    public SensesTests()
    {
        // The index in the array becomes the layer's number. This must come before a test looks a
        // layer up by name.
        for (int i = 0; i < GameContent.LayerNames.Length; i++) _world.Layers.Define(i, GameContent.LayerNames[i]);
    }

    /// <summary>
    /// Returns the piece and not its pile, because the piece is what Senses reports. The pile's own
    /// collider stays solid throughout, so the two flags vary the piece alone.
    /// </summary>
    private SceneObject Pile(string tag, Vector3 at, bool pieceSolid = true, bool pieceTrigger = false)
    {
        var pile = _world.Create("DigDirt");
        pile.Tag = tag;
        pile.Position = at;
        pile.AddComponent<BoxCollider>();
        var piece = _world.Create("Piece", pile);
        piece.Tag = TagNames.GrabedDirt;
        piece.AddComponent<BoxCollider>(c =>
        {
            c.Enabled = pieceSolid;
            c.IsTrigger = pieceTrigger;
        });
        return piece;
    }

    [Fact]
    public void Dirt_lying_about_is_the_solid_piece_of_a_pile_tagged_as_dirt_calm_or_alarming()
    {
        // The piles that count lie at 3 and 1; the others are nearer, at 0.5, 0.2 and 0.1, so
        // letting one through would change the nearest.
        var calm = Pile(TagNames.Dirt, new Vector3(3, 0, 0));
        var alarm = Pile(TagNames.DirtAlarm, new Vector3(1, 0, 0));
        Pile(TagNames.Dirt, new Vector3(0.5f, 0, 0), pieceSolid: false);  // hidden: taking it up switched the piece off
        Pile(TagNames.Dirt, new Vector3(0.2f, 0, 0), pieceTrigger: true);
        Pile(TagNames.Untagged, new Vector3(0.1f, 0, 0));
        var senses = new Senses(_world);

        Assert.Equal([calm, alarm], senses.Piles());
        Assert.Same(alarm, senses.Resolve(new NearestPile()));
        var context = new BotContext(senses, new Controls.KeyboardMouse(senses));
        // Two of the five piles count, so the condition holds for 2 and fails for 3.
        Assert.True(context.Holds(new PilesLying(2), 0));
        Assert.False(context.Holds(new PilesLying(3), 0));
    }

    [Fact]
    public void A_tool_lying_about_is_the_nearest_of_its_layer_that_can_be_taken_and_not_one_in_the_players_hand()
    {
        SceneObject Tool(string layer, Vector3 at, SceneObject? parent = null, bool takeable = true)
        {
            var o = _world.Create(layer, parent);
            o.Tag = TagNames.Tools;
            o.Layer = _world.Layers.IndexOf(layer);
            o.Position = at;
            o.AddComponent<BoxCollider>(c => c.Enabled = takeable);
            return o;
        }
        var player = _world.Create("PlayerRoot");
        player.Tag = TagNames.PlayerRoot;
        var body = _world.Create(ObjectNames.FPSController, player);
        // The nearest spoon of all, but it hangs under the player's body and so must be passed
        // over.
        Tool(LayerNames.Spoon, new Vector3(0.1f, 0, 0), parent: body);
        var far = Tool(LayerNames.Spoon, new Vector3(5, 0, 0));
        var near = Tool(LayerNames.Spoon, new Vector3(-2, 0, 0));
        Tool(LayerNames.Spoon, new Vector3(-1, 0, 0), takeable: false);  // still shut in a patch of earth
        Tool(LayerNames.WoodFile, new Vector3(-1, 0, 0));
        var senses = new Senses(_world);

        Assert.Same(near, senses.Resolve(new ToolLying(LayerNames.Spoon)));
        // With the spoon at distance 2 switched off, the one at distance 5 is next.
        near.SetActive(false);
        Assert.Same(far, senses.Resolve(new ToolLying(LayerNames.Spoon)));
        Assert.Null(senses.Resolve(new ToolLying(LayerNames.Shovel)));
    }
}
