using Captive.Engine;

namespace Captive.Game;

/// <summary>
/// A stretch of the level played by the player's double: the player is switched off, the double
/// plays the clip, and the player comes back where the double ends. The double carries the tag
/// "Player" while it plays, so a captor who has seen the player follows the double, and the
/// player again afterwards. Two or more bolts in the pockets rattle at the clip's noisy moment.
/// </summary>
public sealed partial class Cutscene
{
    public const string StartTrigger = "Do";
    /// <summary>Bolts carried from which they rattle.</summary>
    public const int RattlingBolts = 2;
    /// <summary>The lose screen's hint for the bolts' noise.</summary>
    public const int BoltNoiseHint = 5;

    public void StartAnimation()
    {
        var enemy = FindWithTag(TagNames.Enemy);
        this.Need(Player, nameof(Player)).SetActive(false);
        this.Need(PlayerParent, nameof(PlayerParent)).SetActive(false);
        m_Animator = GetComponent<Engine.Animation.Animator>();
        this.Need(PlayerScene, nameof(PlayerScene)).SetActive(true);
        var animator = this.Need(m_Animator, nameof(m_Animator));
        animator.Rebind();
        animator.Evaluate(0f);
        animator.SetTrigger(StartTrigger);
        if (enemy is not null && Spotted(enemy)) RaiseChaseAgain(enemy);
    }

    public void CutsceneEnd()
    {
        var player = this.Need(Player, nameof(Player));
        var stand = this.Need(PlayerScene, nameof(PlayerScene));
        player.Position = stand.Position;
        player.Rotation = stand.Rotation;
        // The mouse look turns the body towards its own target every frame; it starts from here.
        var controller = player.GetComponent<FirstPersonController>();
        if (controller is not null) controller.m_MouseLook.m_CharacterTargetRot = player.LocalRotation;
        player.SetActive(true);
        this.Need(PlayerParent, nameof(PlayerParent)).SetActive(true);
        stand.SetActive(false);

        var enemy = FindWithTag(TagNames.Enemy);
        if (enemy is null || !Spotted(enemy)) return;
        RaiseChaseAgain(enemy);
        if (Bolts(player) >= RattlingBolts) SetLoseHint(enemy, BoltNoiseHint);
    }

    public void BoltSound()
    {
        if (Bolts(this.Need(Player, nameof(Player))) < RattlingBolts) return;
        this.Need(boltSound, nameof(boltSound)).SetActive(true);
        var enemy = FindWithTag(TagNames.Enemy);
        if (enemy is null) return;
        // Not cleared first: a captor already after the player is not raised a second time.
        PlayerSpotted(enemy);
        SetLoseHint(enemy, BoltNoiseHint);
    }

    // Cleared and spotted again: the chase starts afresh after whoever now carries the tag "Player".
    private static void RaiseChaseAgain(SceneObject enemy)
    {
        SetSpotted(enemy, false);
        PlayerSpotted(enemy);
    }
}
