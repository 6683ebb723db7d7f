using Captive.Engine;
using Captive.Engine.Audio;

namespace Captive.Game;

/// <summary>
/// What behaviours need from their authoring data. A missing reference throws with the object and
/// the field named, which abandons the rest of the operation; the engine logs it and the game goes on.
/// </summary>
internal static class Authored
{
    public static T Need<T>(this Behaviour b, T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{b.Owner.Path}: {b.GetType().Name}.{field} is not set");

    public static AudioSource SourceOf(SceneObject o) =>
        o.GetComponent<AudioSource>() ?? throw new InvalidOperationException($"{o.Path} has no audio source");

    public static AudioClip ClipOf(SceneObject o) =>
        SourceOf(o).Clip ?? throw new InvalidOperationException($"{o.Path}: its audio source has no clip to time by");
}
