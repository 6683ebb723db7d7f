using System.Numerics;
using Captive.Engine;

namespace Captive.Game;

// Digging and dirt: the pieces a dig drops into its area, the stages of the hole, the finished
// hole, and carried dirt laid into a hiding place.
public sealed partial class ActionObject
{
    /// <summary>Drops one piece into <see cref="DirtArea"/> and counts it; nothing without an area.</summary>
    private void SpawnDirt()
    {
        if (DirtArea is null) return;
        Vector3 point = RandomPointInArea(DirtArea);
        string template = TemplateNames.DigDirt;
        if (Cell) template = TemplateNames.CellPiece;
        if (Bolt) template = TemplateNames.Bolt;
        Copy(template, point, RandomYaw());
        DirtCounter().DirtPlus();
    }

    /// <summary>Shows the next stage of the hole; reaching the last one finishes it as a target.</summary>
    private void WallDigStage()
    {
        if (!StagesAuthored()) return;
        int last = WallHoleStages.Count - 1;
        if (StageIndex >= last) return;
        WallHoleStages[StageIndex]?.SetActive(false);
        StageIndex++;
        WallHoleStages[StageIndex]?.SetActive(true);
        if (StageIndex < last) return;
        OwnColliderOff();
        if (GetComponent<ObjectIdentificator>() is { DigSafe: true }) Save().DigedSafe();
    }

    /// <summary>Finishes the hole whatever stage it reached: one more piece, what it hid within reach, its checkpoint.</summary>
    public void DigEnd()
    {
        if (StagesAuthored())
        {
            foreach (var stage in WallHoleStages) stage?.SetActive(false);
            WallHoleStages[^1]?.SetActive(true);
        }
        SpawnDirt();
        if (HideObjectInDig) Handling.SetColliders(this.Need(LinkObject, nameof(LinkObject)), true);
        if (GetComponent<ObjectIdentificator>() is not { } id) return;
        if (id.WallHoleBtwRooms) Save().DiggedWall();
        if (id.digFloor) Save().DigedFloor();
        if (id.CageDoorBtwRooms) Save().SawedDoor();
    }

    /// <summary>Lays the carried pile into <see cref="DirtArea"/>; the hands are free again.</summary>
    private void HideDirt()
    {
        var inventory = PlayerInventory();
        if (inventory.Dirt != 1) return;
        if (DirtArea is null)
        {
            _complaints.Once(Log, Owner, "a hiding place needs its area: DirtArea is not set");
            return;
        }
        Vector3 point = RandomPointInArea(DirtArea);
        var view = PlayerView();
        var pile = this.Need(view.GrabedDirt, nameof(view.GrabedDirt));
        // Laid as the area lays what it takes, at its scale: a bucket holds a pile smaller than it is carried.
        pile.SetParent(DirtArea, keepWorldPose: false);
        pile.LocalScale = Vector3.One;
        pile.SetPositionAndRotation(point, RandomYaw());
        view.Grabed = false;
        view.DirtGrabed = false;
        inventory.Dirt = 0;
        DirtCounter().DirtMinus();
        // Its colliders stay off: a hidden pile can be neither taken again nor seen.
        pile.GetComponent<SoundEnder>()?.SoundOn();
    }

    /// <summary>
    /// A point over the footprint of the area's first collider (its world box), at the height of
    /// the box's centre. Draws x, then z.
    /// </summary>
    private Vector3 RandomPointInArea(SceneObject area)
    {
        var box = Handling.FirstCollider(area).Bounds;
        float x = Random.Range(box.Min.X, box.Max.X);
        float z = Random.Range(box.Min.Z, box.Max.Z);
        return new Vector3(x, box.Center.Y, z);
    }

    private Quaternion RandomYaw() => Angles.ToQuaternion(0f, Random.Range(0f, 360f), 0f);

    // A dig without stages, or with a gap in them, still digs; the scene data is wrong and says so once.
    private bool StagesAuthored()
    {
        if (WallHoleStages.Count == 0) return _complaints.Once(Log, Owner, "a dig needs the stages of its hole: WallHoleStages is empty");
        for (int i = 0; i < WallHoleStages.Count; i++)
            if (WallHoleStages[i] is null) _complaints.Once(Log, Owner, $"WallHoleStages has no stage {i}");
        return true;
    }
}
