using Captive.Bot.Running;
using Captive.Engine.Input;

namespace Captive.Bot.Controls;

/// <summary>Keyboard-and-mouse mode: W A S D, mouse motion, left Control, E and G.</summary>
internal sealed class KeyboardMouse(Senses senses) : IControls
{
    private readonly HashSet<Key> _wanted = new();
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _scratch = new();
    private float _yaw, _pitch;

    public void Walk(int forward, int right)
    {
        if (forward > 0) _wanted.Add(Key.W);
        if (forward < 0) _wanted.Add(Key.S);
        if (right > 0) _wanted.Add(Key.D);
        if (right < 0) _wanted.Add(Key.A);
    }

    public void Run() => _wanted.Add(Key.LeftShift);

    public bool CanRun => true;

    public void Turn(float yaw, float pitch)
    {
        _yaw += yaw;
        _pitch += pitch;
    }

    public void Crouch() => _wanted.Add(Key.LeftControl);
    public void Act() => _wanted.Add(Key.E);
    public void Put() => _wanted.Add(Key.G);
    public void Hold(Key key) => _wanted.Add(key);

    public bool CanTurn => DegreesPerPixel is ( > 0f, > 0f);

    // The mouse look turns the view in the frame the motion comes in.
    public float PendingYaw => 0f;

    /// <summary>Degrees the view turns per pixel of mouse motion, sideways and up: the look rotator's sensitivity.</summary>
    private (float Yaw, float Pitch) DegreesPerPixel
    {
        get
        {
            var look = senses.Controller!.m_MouseLook;
            float scale = senses.World.Input.MouseAxisScale;
            return (look.XSensitivity * scale, look.YSensitivity * scale);
        }
    }

    public void Apply(InputState input)
    {
        _scratch.Clear();
        foreach (var k in _held)
            if (!_wanted.Contains(k)) _scratch.Add(k);
        foreach (var k in _scratch)
        {
            input.SetKey(k, false);
            _held.Remove(k);
        }
        // A key asked for twice running stays down; a press wanted again must wait for its let-go.
        foreach (var k in _wanted)
            if (_held.Add(k)) input.SetKey(k, true);
        _wanted.Clear();

        // The mouse moves +x right, +y down; looking down is a positive pitch.
        if ((_yaw != 0f || _pitch != 0f) && CanTurn)
        {
            var (yaw, pitch) = DegreesPerPixel;
            input.MoveMouse(_yaw / yaw, _pitch / pitch);
        }
        _yaw = _pitch = 0f;
    }

    public void ReleaseAll(InputState input)
    {
        foreach (var k in _held) input.SetKey(k, false);
        _held.Clear();
        _wanted.Clear();
        _yaw = _pitch = 0f;
    }
}
