using Captive.Engine;
using Captive.Engine.Rendering;

namespace Captive.Game;

/// <summary>
/// The widening of the view while running, owned by the controller. Each kick is a timed
/// sequence that eases the camera's field of view from where it is now to the running or the
/// walking value; a kick that reverses one half done takes only the time that is left to undo.
/// </summary>
public sealed class FieldOfViewKick
{
    public float Widening = 6f;
    public float WidenTime = 0.45f;
    public float RestoreTime = 0.6f;
    [Dumped] private float _walkingFieldOfView;
    private Camera? _camera;

    public void Setup(Camera camera)
    {
        _camera = camera;
        _walkingFieldOfView = camera.FieldOfView;
    }

    public IEnumerator<Wait> KickUp() => EaseTo(_walkingFieldOfView + Widening, WidenTime);

    public IEnumerator<Wait> KickDown() => EaseTo(_walkingFieldOfView, RestoreTime);

    private IEnumerator<Wait> EaseTo(float target, float duration)
    {
        var camera = _camera ?? throw new InvalidOperationException("the field-of-view kick was used before Setup");
        float from = camera.FieldOfView;
        float share = Widening > 0f ? Math.Clamp(MathF.Abs(target - from) / Widening, 0f, 1f) : 1f;
        float time = duration * share;
        for (float t = 0f; t < time;)
        {
            yield return Wait.Frame;
            t += camera.World.Time.Delta;
            float u = MathF.Min(1f, t / time);
            float eased = 1f - (1f - u) * (1f - u) * (1f - u);
            camera.FieldOfView = from + (target - from) * eased;
        }
        camera.FieldOfView = target;
    }
}
