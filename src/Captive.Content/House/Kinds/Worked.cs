using Captive.Content.Building;
using Captive.Content.Sound;
using Captive.Engine;
using Captive.Engine.Audio;
using Captive.Game;

namespace Captive.Content.House.Kinds;

/// <summary>
/// What every object the player works on by holding the action control shares: the action
/// object behind its target, and the short sound it makes as a hold on it completes.
/// </summary>
public static class Worked
{
    public const string EndSoundName = "ActionSoundEnd";

    /// <summary>
    /// Adds the action object to <paramref name="target"/>, with its end sound under it (or under
    /// <paramref name="soundParent"/>, for a target its own action puts away); <paramref name="setup"/> sets the kind.
    /// </summary>
    public static ActionObject Add(Builder b, SceneObject target, string endClip, Action<ActionObject> setup, SceneObject? soundParent = null)
    {
        var sound = EndSound(b, soundParent ?? target, endClip);
        return target.AddComponent<ActionObject>(a =>
        {
            a.ActionSoundEnd = sound;
            setup(a);
        });
    }

    /// <summary>
    /// A tool's work done in stages: held for <paramref name="time"/> seconds in all, with progress
    /// kept between holds, a stage shown and a piece dropped into <paramref name="area"/> every
    /// <paramref name="period"/> seconds.
    /// </summary>
    public static void InStages(ActionObject a, float time, float period, IReadOnlyList<SceneObject> stages, SceneObject area)
    {
        // The steps must stop short of the last stage: only the completed hold finishes the work
        // (it is what reveals what was hidden and stores the checkpoint).
        if ((int)((time - 1e-3f) / period) >= stages.Count - 1)
            throw new ArgumentException($"{a.Owner.Name}: {time} s of holding at a step every {period} s would reach the last stage before the hold completes");
        a.ByTool = true;
        a.ProgressTiming = true;
        a.TimeAction = time;
        a.WhileTimeAction = period;
        a.WallHoleStages = stages.Select(s => (SceneObject?)s).ToList();
        a.DirtArea = area;
    }

    /// <summary>Plays once each time it is switched on, and switches itself off when its clip is done.</summary>
    private static SceneObject EndSound(Builder b, SceneObject target, string clip)
    {
        var sound = b.Group(EndSoundName, target);
        sound.AddComponent<AudioSource>(a =>
        {
            a.Clip = b.Sounds[clip];
            a.PlayOnActivation = true;
            a.Spatial = true;
            a.MaxDistance = 14f;
        });
        sound.AddComponent<SoundEnder>(e => e.SelfSound = true);
        sound.SetActive(false);
        return sound;
    }
}
