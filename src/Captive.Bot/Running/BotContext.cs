using Captive.Bot.Controls;
using Captive.Bot.Plan;

namespace Captive.Bot.Running;

/// <summary>What every running step shares: the senses, the controls, the walker and the progress clock.</summary>
internal sealed class BotContext
{
    public BotContext(Senses senses, IControls controls, IReadOnlyList<Hideout>? hideouts = null)
    {
        Hideouts = hideouts ?? [];
        Senses = senses;
        Controls = controls;
        Meshes = new PlayerMeshes(senses);
        Aimer = new Aimer(this);
        Guard = new Guard(this);
        LastProgress = senses.Now;
    }

    public Senses Senses { get; }
    public IControls Controls { get; }
    public PlayerMeshes Meshes { get; }
    public Aimer Aimer { get; }
    public Guard Guard { get; }

    /// <summary>Places the plan knows the captor's round never looks into.</summary>
    public IReadOnlyList<Hideout> Hideouts { get; }

    /// <summary>Game time of the last progress: a step ended, or one came nearer its end.</summary>
    public double LastProgress { get; private set; }

    public void Progress() => LastProgress = Senses.Now;

    /// <summary>The safe's code as the bot read it off the note, digit by digit; null until read.</summary>
    public IReadOnlyList<int>? Code { get; set; }

    /// <summary>Whether the condition holds now; <paramref name="since"/> is when the asking step began.</summary>
    public bool Holds(Condition condition, double since) => condition switch
    {
        Stored s => Senses.Stored(s.Key),
        Present p => Senses.Find(p.Name) is not null,
        Tagged t => Senses.Find(t.Name)?.CompareTag(t.Tag) == true,
        TagCount c => Senses.World.FindAllWithTag(c.Tag).Count >= c.Count,
        Near n => Running.Walker.FlatDistance(Senses.Position, Locate(n.Mark) ?? new System.Numerics.Vector3(float.NaN)) <= n.Distance,
        Crouched => Senses.Crouched,
        OnTheHook => Senses.Hanging,
        PilesLying p => Senses.Piles().Count >= p.Count,
        InHand h => Senses.InHand(h.Layer),
        CarryingDirt => Senses.Inventory?.Dirt == 1,
        Targetable t => Senses.Resolve(t.Target) is { } o && Senses.Targetable(o),
        Elapsed e => Senses.Now - since >= e.Seconds,
        Carries c => Senses.Counter(c.Counter) >= c.AtLeast,
        HandsFull => Senses.Hands?.Grabed == true,
        Thundering => Senses.Thundering,
        SafeOpen => Senses.Safe?.Opened == true,
        CaptorAway a => Senses.Enemy is not { } enemy || Locate(a.Mark) is not { } at || Running.Walker.FlatDistance(enemy.Position, at) >= a.Metres,
        NearerTo n => Locate(n.Mark) is { } a && Locate(n.Than) is { } b
            && Running.Walker.FlatDistance(Senses.Position, a) < Running.Walker.FlatDistance(Senses.Position, b),
        NotCondition n => !Holds(n.Inner, since),
        AnyCondition a => a.Conditions.Any(c => Holds(c, since)),
        AllCondition a => a.Conditions.All(c => Holds(c, since)),
        _ => throw new BotFailure($"the bot does not know the condition {condition.GetType().Name}"),
    };

    /// <summary>Where a mark is now, or null while its object is not there.</summary>
    public System.Numerics.Vector3? Locate(Mark mark)
    {
        if (mark.Name is null) return mark.Offset;
        var o = Senses.Find(mark.Name);
        return o is null ? null : o.Position + mark.Offset;
    }
}
