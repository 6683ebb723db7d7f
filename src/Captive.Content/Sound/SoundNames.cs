/*
 * Ties authoring code to the synthesised clips: each constant is a key that SoundSet matches
 * exactly, case included, to find the recipe for a clip. The text also seeds that recipe's random
 * generator, so it affects the samples as well as the lookup. The lists group keys into sets, and
 * SoundSet.Get on a list returns its clips in the same order. A key without an entry in SoundSet's
 * recipe table throws KeyNotFoundException when asked for.
 */
namespace Captive.Content.Sound;

/// <summary>The names of the game's sounds, for authoring code to ask <see cref="SoundSet"/> by.</summary>
public static class SoundNames
{
    /// <summary>
    /// The three wood steps run one recipe and differ only by the seed taken from their names.
    /// Editing this text changes that seed, and with it whatever the recipe draws at random.
    /// </summary>
    public const string FootstepWood1 = "footstep_wood_1";
    public const string FootstepWood2 = "footstep_wood_2";
    public const string FootstepWood3 = "footstep_wood_3";
    public const string FootstepStone1 = "footstep_stone_1";
    public const string FootstepStone2 = "footstep_stone_2";
    public const string FootstepStone3 = "footstep_stone_3";
    public const string FootstepHeavy1 = "footstep_heavy_1";
    public const string FootstepHeavy2 = "footstep_heavy_2";
    public const string Jump = "jump";
    public const string Land = "land";
    /// <summary>
    /// The value is the key, not the constant's name: SoundSet.Has("chain_rattle") is true,
    /// Has("Chain") is false.
    /// </summary>
    public const string Chain = "chain_rattle";
    public const string ThunderNear = "thunder_near";
    public const string ThunderRolling = "thunder_rolling";
    public const string ThunderDistant = "thunder_distant";
    public const string Scream = "scream";
    public const string Sting = "suspense_sting";
    public const string DigSpoon1 = "dig_spoon_1";
    public const string DigSpoon2 = "dig_spoon_2";
    public const string DigShovel1 = "dig_shovel_1";
    public const string DigShovel2 = "dig_shovel_2";
    public const string FileRasp1 = "file_rasp_1";
    public const string FileRasp2 = "file_rasp_2";
    public const string Screwdriver1 = "screwdriver_1";
    public const string Screwdriver2 = "screwdriver_2";
    public const string Keys = "keys_jingle";
    public const string Pickaxe1 = "pickaxe_1";
    public const string Pickaxe2 = "pickaxe_2";
    public const string China1 = "china_break_1";
    public const string China2 = "china_break_2";
    public const string ImpactWood = "impact_wood";
    public const string ImpactMetal = "impact_metal";
    public const string ImpactStone = "impact_stone";
    public const string ImpactSoft = "impact_soft";
    public const string KeypadClick = "keypad_click";
    public const string DoorOpen = "door_open";
    public const string DoorClose = "door_close";
    public const string SafeOpen = "safe_open";
    public const string EnemyGrunt = "enemy_grunt";
    public const string EnemyShout = "enemy_shout";
    public const string EnemyGrowl = "enemy_growl";
    public const string EnemySnort = "enemy_snort";
    public const string UiClick = "ui_click";
    public const string ToolPickup = "tool_pickup";
    public const string DirtHandful = "dirt_handful";
    public const string DirtFall = "dirt_fall";
    public const string Rummage = "rummage";
    public const string WallCrumble = "wall_crumble";

    /// <summary>
    /// Entries 0 to 2 are wood and 3 to 5 stone, so clips fetched with this list keep that split by
    /// index.
    /// </summary>
    public static readonly IReadOnlyList<string> PlayerFootsteps = new[] { FootstepWood1, FootstepWood2, FootstepWood3, FootstepStone1, FootstepStone2, FootstepStone3 };
    public static readonly IReadOnlyList<string> WoodFootsteps = new[] { FootstepWood1, FootstepWood2, FootstepWood3 };
    public static readonly IReadOnlyList<string> StoneFootsteps = new[] { FootstepStone1, FootstepStone2, FootstepStone3 };
    public static readonly IReadOnlyList<string> EnemyFootsteps = new[] { FootstepHeavy1, FootstepHeavy2 };
    public static readonly IReadOnlyList<string> Thunder = new[] { ThunderNear, ThunderRolling, ThunderDistant };
    /// <summary>
    /// Two tools share this list: entries 0 and 1 are the spoon, 2 and 3 the shovel. A caller
    /// wanting one tool must pick within its pair.
    /// </summary>
    public static readonly IReadOnlyList<string> Digging = new[] { DigSpoon1, DigSpoon2, DigShovel1, DigShovel2 };
    public static readonly IReadOnlyList<string> Impacts = new[] { ImpactWood, ImpactMetal, ImpactStone, ImpactSoft };
    /// <summary>The enemy's voices in the order its sound list uses them; entry 1 is the alarm.</summary>
    public static readonly IReadOnlyList<string> EnemyVoices = new[] { EnemyGrunt, EnemyShout, EnemyGrowl, EnemySnort };
}
