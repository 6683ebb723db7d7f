using Captive.Engine;

namespace Captive.Game;

// Carrying: taking up a throwable or a pile of dirt, and putting down or throwing what is carried.
// The put/throw key is a press-and-release pair: let go within half a second and it is put down,
// hold it that long and it is thrown. A mug is thrown by the press alone.
public sealed partial class PlayerViewRay
{
    /// <summary>How long the put/throw key must be held for a throw.</summary>
    public const float ThrowDelay = 0.5f;

    /// <summary>Takes up the targeted throwable; the tool in hand falls.</summary>
    public void GrabThrowing()
    {
        if (Grabed) return;
        if (!PcControls) this.Need(PutButton, nameof(PutButton)).SetActive(true);
        Grabed = true;
        var thing = this.Need(Throwing, nameof(Throwing));
        Handling.Hold(Handling.BodyOf(thing));
        Handling.FirstCollider(thing).Enabled = false;
        if (thing.GetComponent<Mug>() is null)
        {
            Handling.PutAt(thing, this.Need(GrabPoint, nameof(GrabPoint)));
        }
        else
        {
            GrabPoint = this.Need(Find(ObjectNames.MugPoint), ObjectNames.MugPoint);
            Handling.PutAt(thing, GrabPoint);
            GrabPoint = FindWithTag(TagNames.GrabPoint);
            dropTool();
        }
        thing.GetComponent<SoundEnder>()?.SoundOn();
        dropTool();
    }

    /// <summary>Takes up the pile of dirt whose piece is targeted.</summary>
    public void GrabDirt()
    {
        if (Grabed) return;
        Put();
        var hands = this.Need(Find(ObjectNames.TakeDirtPoint), ObjectNames.TakeDirtPoint);
        Grabed = true;
        DirtGrabed = true;
        var piece = this.Need(Dirt, nameof(Dirt));
        Handling.SetColliders(piece, false);
        GrabedDirt = piece.Parent ?? throw new InvalidOperationException($"{piece.Path}: a piece of dirt belongs to a pile, its parent");
        Handling.PutAt(GrabedDirt, hands);
        Handling.FirstCollider(GrabedDirt).Enabled = false;
        Inventory.Dirt = 1;
        GrabedDirt.GetComponent<SoundEnder>()?.SoundOn();
    }

    /// <summary>The put/throw key went down: a mug flies at once, anything else once the key is held long enough.</summary>
    public void ThrowTimerStart()
    {
        if (Throwing is null) return;
        if (Throwing.GetComponent<Mug>() is not null)
        {
            Throw();
            return;
        }
        Puttable = true;
        ThrowTimer = StartSequence(ThrowTimerRun());
    }

    private IEnumerator<Wait> ThrowTimerRun()
    {
        yield return Wait.Seconds(ThrowDelay);
        Puttable = false;
        Throw();
    }

    /// <summary>The put/throw key came up (or E with nothing in view): puts down, or throws a mug.</summary>
    public void ThrowClick()
    {
        if (Throwing is null || Throwing.GetComponent<Mug>() is null) Put();
        else Throw();
        StopSequence(ThrowTimer);
    }

    /// <summary>Throws the carried throwable from the throw point along its forward axis.</summary>
    public void Throw()
    {
        if (!Grabed) return;
        Grabed = false;
        var thing = this.Need(Throwing, nameof(Throwing));
        var body = Handling.BodyOf(thing);
        Handling.Release(body);
        Handling.FirstCollider(thing).Enabled = true;
        var from = this.Need(ThrowPoint, nameof(ThrowPoint));
        Handling.LeaveAt(thing, from);
        body.AddImpulse(ThrowForce * from.Forward);
        Throwing = null;
        if (!PcControls) this.Need(PutButton, nameof(PutButton)).SetActive(false);
    }

    /// <summary>Puts down the carried throwable at the drop point and lets the tool in hand fall.</summary>
    public void Put()
    {
        // Carried dirt stays in the hands until it is hidden: putting down must not free them under it.
        if (Grabed && !DirtGrabed)
        {
            Grabed = false;
            if (Throwing is { } thing)
            {
                Handling.Release(Handling.BodyOf(thing));
                Handling.FirstCollider(thing).Enabled = true;
                Handling.LeaveAt(thing, this.Need(DropPoint, nameof(DropPoint)));
                Throwing = null;
            }
        }
        dropTool();
        if (!PcControls) this.Need(PutButton, nameof(PutButton)).SetActive(false);
    }
}
