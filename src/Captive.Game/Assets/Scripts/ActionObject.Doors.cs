namespace Captive.Game;

// Locked doors and the pickaxe wall.
public sealed partial class ActionObject
{
    /// <summary>The lose screen's hint for a blow the thunder did not cover.</summary>
    public const int AxeBlowHint = 6;

    // A door that also opens for the captor takes the second key; the metal door the first.
    private void OpenLockedDoor()
    {
        var inventory = PlayerInventory();
        if (GetComponent<Doors>() is { } doors)
        {
            if (inventory.Key1 != 1 || LinkObject is not { ActiveSelf: true } frontLock) return;
            Unlock(frontLock);
            doors.Unlocked();
            return;
        }
        if (inventory.Key == 1)
        {
            if (LinkObject is { ActiveSelf: true } padlock) Unlock(padlock);
            Save().DoorOpened();
        }
        else Hint?.SetActive(true);
    }

    private void Unlock(Engine.SceneObject theLock)
    {
        theLock.SetActive(false);
        this.Need(m_Animator, nameof(m_Animator)).SetBool(OpenParameter, true);
        OwnColliderOff();
    }

    // One blow: the wall shows its next stage; unless a thunderclap covers it, the captor hears it.
    private void AxingWall()
    {
        if (PlayerInventory().PickAxe != 1) return;
        WallDigStage();
        var storm = FindWithTag(TagNames.Thunder)?.GetComponent<Thunder>();
        if (storm is null)
        {
            _complaints.Once(Log, Owner, "no storm tagged \"Thunder\" to cover the blows");
            return;
        }
        if (storm.ThunderSounding)
        {
            // One clap covers one blow.
            storm.ThunderSounding = false;
            return;
        }
        if (FindWithTag(TagNames.Enemy) is not { } enemy) return;
        enemy.GetComponent<EnemyVision>()?.AlarmSpotted();
        if (enemy.GetComponent<ThirdPersonCharacter>() is { } body) body.LoseHints = AxeBlowHint;
    }
}
