using System.Numerics;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Rendering;
using Captive.Game;

namespace Captive.Content.Tools;

/// <summary>The tool rig's objects that the player's builder and the tests use.</summary>
public sealed record ToolRigParts(SceneObject Rig, SceneObject Arm, SceneObject ToolPoint, Animator Animator, ToolSounds Sounds);

/// <summary>
/// The right forearm as a tool rig: "ToolsPoint" (tagged so) stands at the elbow with the tool
/// animator and <see cref="ToolSounds"/>; below it "Arm" swings with the forearm's mesh and the
/// fist, and the fist holds "ToolPoint", where a taken tool sits. Six sound objects, one a tool.
/// </summary>
public static class ToolRig
{
    public const string ShovelSound = "ShovelSound";
    public const string SpoonSound = "SpoonSound";
    public const string KeySound = "KeySound";
    public const string WoodFileSound = "WoodFileSound";
    public const string PickAxeSound = "PickAxeSound";
    public const string ScrewDriverSound = "ScrewDriverSound";

    private static readonly Lazy<AnimatorController> Animations = new(ToolClips.Controller);

    /// <param name="elbow">Where the elbow is in the parent's frame.</param>
    /// <param name="fist">Where the fist closes, relative to the elbow.</param>
    /// <param name="grip">How a held tool points, relative to the parent.</param>
    public static ToolRigParts Build(SceneObject parent, Vector3 elbow, Vector3 fist, Quaternion grip, Mesh forearm, Material skin, SoundSet sounds)
    {
        var world = parent.World;
        var rig = world.Create(TagNames.ToolsPoint, parent);
        rig.Tag = TagNames.ToolsPoint;
        rig.LocalPosition = elbow;
        var arm = world.Create(ToolClips.Arm, rig);
        var mesh = world.Create("RightForearm", arm);
        mesh.LocalPosition = -elbow;
        mesh.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = forearm;
            r.Material = skin;
        });
        var fistObject = world.Create(ToolClips.Fist, arm);
        fistObject.LocalPosition = fist;
        fistObject.LocalRotation = grip;
        var toolPoint = world.Create(ObjectNames.ToolPoint, fistObject);

        var sounds6 = rig.AddComponent<ToolSounds>(t =>
        {
            t.Shovel = Randomised(rig, ShovelSound, sounds.Get(new[] { SoundNames.DigShovel1, SoundNames.DigShovel2 }));
            t.Spoon = Randomised(rig, SpoonSound, sounds.Get(new[] { SoundNames.DigSpoon1, SoundNames.DigSpoon2 }));
            t.Key = Randomised(rig, KeySound, new[] { sounds[SoundNames.Keys] });
            t.WoodFile = Looping(rig, WoodFileSound, sounds[SoundNames.FileRasp1]);
            t.PickAxe = Randomised(rig, PickAxeSound, sounds.Get(new[] { SoundNames.Pickaxe1, SoundNames.Pickaxe2 }));
            t.ScrewDriver = Looping(rig, ScrewDriverSound, sounds[SoundNames.Screwdriver1]);
        });
        var animator = rig.AddComponent<Animator>(a => a.Controller = Animations.Value);
        return new ToolRigParts(rig, arm, toolPoint, animator, sounds6);
    }

    /// <summary>A sound object whose randomiser plays one of the clips at each call.</summary>
    private static SceneObject Randomised(SceneObject rig, string name, AudioClip[] clips)
    {
        var o = rig.World.Create(name, rig);
        var source = o.AddComponent<AudioSource>(a =>
        {
            a.Clip = clips[0];
            a.Spatial = false;
            a.Volume = 0.8f;
        });
        o.AddComponent<SoundRandomiser>(r =>
        {
            r._as = source;
            r.audioArray = new List<AudioClip>(clips);
        });
        o.SetActive(false);
        return o;
    }

    /// <summary>A sound object that plays its clip round and round while it is on.</summary>
    private static SceneObject Looping(SceneObject rig, string name, AudioClip clip)
    {
        var o = rig.World.Create(name, rig);
        o.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = true;
            a.PlayOnActivation = true;
            a.Spatial = false;
            a.Volume = 0.7f;
        });
        o.SetActive(false);
        return o;
    }
}
