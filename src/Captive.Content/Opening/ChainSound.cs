using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Game;

namespace Captive.Content.Opening;

/// <summary>The template "ChainSound": a rattle of chain that plays once where it is put.</summary>
public static class ChainSound
{
    /// <summary>Heard across the cell and a little beyond, not through the whole house.</summary>
    public const float MaxDistance = 14f;

    public static void Register(World world, SoundSet sounds)
    {
        var clip = sounds[SoundNames.Chain];
        world.Templates.Register(TemplateNames.ChainSound, w =>
        {
            var o = w.Create(TemplateNames.ChainSound);
            o.AddComponent<AudioSource>(a =>
            {
                a.Clip = clip;
                a.PlayOnActivation = true;
                a.Spatial = true;
                a.MinDistance = 1f;
                a.MaxDistance = MaxDistance;
            });
            return o;
        });
    }
}
