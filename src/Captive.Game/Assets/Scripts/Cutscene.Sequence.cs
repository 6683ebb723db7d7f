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
        if (enemy is not null && Sight(enemy).Spotted) RaiseChaseAgain(enemy);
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
        if (enemy is null || !Sight(enemy).Spotted) return;
        RaiseChaseAgain(enemy);
        if (Bolts(player) >= RattlingBolts) Body(enemy).LoseHints = BoltNoiseHint;
    }

    public void BoltSound()
    {
        if (Bolts(this.Need(Player, nameof(Player))) < RattlingBolts) return;
        this.Need(boltSound, nameof(boltSound)).SetActive(true);
        var enemy = FindWithTag(TagNames.Enemy);
        if (enemy is null) return;
        // Not cleared first: a captor already after the player is not raised a second time.
        Sight(enemy).PlayerSpotted();
        Body(enemy).LoseHints = BoltNoiseHint;
    }

    // Cleared and spotted again: the chase starts afresh after whoever now carries the tag "Player".
    private static void RaiseChaseAgain(SceneObject enemy)
    {
        var sight = Sight(enemy);
        sight.Spotted = false;
        sight.PlayerSpotted();
    }

    private static EnemyVision Sight(SceneObject enemy) =>
        enemy.GetComponent<EnemyVision>() ?? throw new InvalidOperationException($"{enemy.Path} carries no EnemyVision");

    private static ThirdPersonCharacter Body(SceneObject enemy) =>
        enemy.GetComponent<ThirdPersonCharacter>() ?? throw new InvalidOperationException($"{enemy.Path} carries no ThirdPersonCharacter");

    private static int Bolts(SceneObject player) =>
        (player.GetComponent<Inventory>() ?? throw new InvalidOperationException($"{player.Path} carries no Inventory")).Bolt;
}
