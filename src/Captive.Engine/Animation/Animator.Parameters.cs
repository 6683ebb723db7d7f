/*
 * Holds the animator's parameter values and the typed access to them by name. The setters and
 * getters go through Find, which turns a name into an index into _params, or warns and returns -1,
 * so a wrong name or type leaves the values alone and reads as false or 0. Blend trees read the
 * same floats when they weigh clips, which is why a float must stay finite.
 */
namespace Captive.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// One slot serves each parameter type; the definition at the same index tells which field
    /// counts. A trigger is kept in Bool.
    /// </summary>
    private struct Parameter
    {
        public float Float;
        public int Int;
        public bool Bool;
        public float Velocity; // damped floats
    }

    private Parameter[] _params = Array.Empty<Parameter>();

    public void SetTrigger(string name)
    {
        int i = Find(name, ParameterType.Trigger);
        if (i >= 0) _params[i].Bool = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, ParameterType.Trigger);
        if (i >= 0) _params[i].Bool = false;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(name, ParameterType.Bool);
        if (i >= 0) _params[i].Bool = value;
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        int i = Find(name, ParameterType.Bool, alsoTrigger: true);
        return i >= 0 && _params[i].Bool;
    }

    public void SetFloat(string name, float value)
    {
        int i = Find(name, ParameterType.Float);
        if (i < 0 || !Finite(name, value)) return;
        _params[i].Float = value;
        // A jump also stops the spring, so a later damped call starts from rest instead of with
        // old speed.
        _params[i].Velocity = 0f;
    }

    /// <summary>
    /// Moves the float towards <paramref name="value"/> as a critically damped spring that covers
    /// most of the way in about <paramref name="dampTime"/> seconds; call it every frame.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, ParameterType.Float);
        if (i < 0 || !Finite(name, value)) return;
        ref var p = ref _params[i];
        // Written as a negated comparison so that NaN also lands here and sets the value at once.
        if (!(dampTime > 0f)) { p.Float = value; p.Velocity = 0f; return; }
        if (!(deltaTime > 0f)) return;
        p.Float = SmoothDamp(p.Float, value, ref p.Velocity, dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        int i = Find(name, ParameterType.Float);
        return i >= 0 ? _params[i].Float : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Find(name, ParameterType.Int);
        if (i >= 0) _params[i].Int = value;
    }

    public int GetInteger(string name)
    {
        int i = Find(name, ParameterType.Int);
        return i >= 0 ? _params[i].Int : 0;
    }

    public bool HasParameter(string name) => _controller?.FindParameter(name) is not null;

    /// <summary>
    /// Puts back the defaults and clears damping speeds; _params must already be at least as long
    /// as the controller's parameter array.
    /// </summary>
    private void ResetParameters()
    {
        if (_controller is null) return;
        var defs = _controller.ParameterArray;
        for (int i = 0; i < defs.Length; i++)
            _params[i] = new Parameter { Float = defs[i].DefaultFloat, Int = defs[i].DefaultInt, Bool = defs[i].DefaultBool };
    }

    /// <summary>
    /// Index of the parameter, or -1 after a warning if there is no controller, no such name or
    /// another type. A null name throws even without a controller.
    /// </summary>
    private int Find(string name, ParameterType type, bool alsoTrigger = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_controller is null) { WarnNoController(); return -1; }
        var p = _controller.FindParameter(name);
        if (p is null)
        {
            Warn(name, $"{Owner.Path}: {_controller} has no parameter \"{name}\"");
            return -1;
        }
        if (p.Type != type && !(alsoTrigger && p.Type == ParameterType.Trigger))
        {
            Warn(name, $"{Owner.Path}: parameter \"{name}\" of {_controller} is a {p.Type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}");
            return -1;
        }
        return p.Index;
    }

    private bool Finite(string name, float value)
    {
        if (float.IsFinite(value)) return true;
        Warn(name, $"{Owner.Path}: parameter \"{name}\" of {_controller} cannot be set to {value}; it keeps its value");
        return false;
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>; never overshoots it.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // From 0 towards 10 with smoothTime 0.5 and dt 0.1: omega is 4, x 0.4 and decay about
        // 0.67, close to e^-0.4. The result is about 0.62 and the velocity about 10.7, so the
        // value eases in from rest.
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // True when a rising value has passed the target, or a falling one has reached or passed
        // it; it then settles there with no speed left.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
