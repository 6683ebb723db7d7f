using System.Numerics;
using Captive.Bot.Running;
using Captive.Engine;
using Captive.Engine.Input;
using Captive.Engine.UI;
using Captive.Game;

namespace Captive.Bot.Controls;

/// <summary>
/// Touch mode: one finger on the floating stick, one dragging on the look panel, and taps and
/// holds on the round buttons, each a touch pointer of its own in window pixels.
/// </summary>
internal sealed class TouchScreen(Senses senses) : IControls
{
    private const int StickFinger = 1, LookFinger = 2, ActFinger = 3, PutFinger = 4, CrouchFinger = 5;
    /// <summary>How far past the stick's centre the thumb slides: well beyond full deflection.</summary>
    private const float Push = 40f;
    /// <summary>A look finger this far from where it came down is lifted and put back.</summary>
    private const float LookReach = 250f;
    private const int LookIdleFrames = 10;

    private readonly KeyboardMouse _keys = new(senses);
    private readonly Finger _stick = new(StickFinger), _look = new(LookFinger);
    private readonly Finger _act = new(ActFinger), _put = new(PutFinger), _crouch = new(CrouchFinger);
    private Vector2 _walk;
    private float _yaw, _pitch;
    private bool _wantAct, _wantPut, _wantCrouch;
    private float _sentYaw;
    private int _lookIdle;

    public void Walk(int forward, int right) => _walk = new Vector2(Math.Sign(right), Math.Sign(forward));

    // The stick has one pace; a thumb cannot run.
    public void Run() { }

    public bool CanRun => false;

    public void Turn(float yaw, float pitch)
    {
        _yaw += yaw;
        _pitch += pitch;
    }

    public void Crouch() => _wantCrouch = true;
    public void Act() => _wantAct = true;
    public void Put() => _wantPut = true;
    public void Hold(Key key) => _keys.Hold(key);

    public bool CanTurn => DegreesPerPixel > 0f;

    // The body takes up a finger's turn in the frame after it moved.
    public float PendingYaw => _sentYaw;

    /// <summary>The touch look's sensitivity: the slider's value over 100 degrees a pixel.</summary>
    private float DegreesPerPixel => senses.Controller?.Owner.GetComponent<ForCamRotate>() is { } look ? look._mouseSensivity / 100f : 0f;

    public void Apply(InputState input)
    {
        var ui = senses.World.Ui;
        Stick(input, ui);
        Look(input, ui);
        Button(input, _act, _wantAct, ObjectNames.ActionButton);
        Button(input, _put, _wantPut, ObjectNames.Put);
        Button(input, _crouch, _wantCrouch, "CrouchButton");
        _keys.Apply(input);
        _walk = Vector2.Zero;
        _yaw = _pitch = 0f;
        _wantAct = _wantPut = _wantCrouch = false;
    }

    public void ReleaseAll(InputState input)
    {
        foreach (var f in new[] { _stick, _look, _act, _put, _crouch }) f.Lift(input);
        _keys.ReleaseAll(input);
        _sentYaw = 0f;
    }

    private void Stick(InputState input, UiSystem ui)
    {
        if (_walk == Vector2.Zero)
        {
            _stick.Lift(input);
            return;
        }
        var centre = ui.ScreenToWindow(ui.ScreenSize * new Vector2(0.18f, 0.3f));
        // Down first and still, so the stick's centre comes under the thumb; the slide follows.
        if (!_stick.Down) _stick.Press(input, centre);
        else _stick.MoveTo(input, centre + new Vector2(_walk.X, -_walk.Y) * Push);
    }

    private void Look(InputState input, UiSystem ui)
    {
        _sentYaw = 0f;
        bool turning = _yaw != 0f || _pitch != 0f;
        _lookIdle = turning ? 0 : _lookIdle + 1;
        if (!turning)
        {
            if (_lookIdle > LookIdleFrames) _look.Lift(input);
            return;
        }
        var rest = ui.ScreenToWindow(ui.ScreenSize * new Vector2(0.62f, 0.62f));
        if (!_look.Down)
        {
            _look.Press(input, rest);
            return;
        }
        float perPixel = DegreesPerPixel;
        // Window pixels run down: a finger drawn down tips the view down.
        var to = _look.At + new Vector2(_yaw, _pitch) / perPixel;
        if (Vector2.Distance(to, rest) > LookReach)
        {
            _look.Lift(input);
            return;
        }
        _look.MoveTo(input, to);
        _sentYaw = _yaw;
    }

    /// <summary>Holds the finger on the button while wanted; a hidden button cannot be pressed.</summary>
    private void Button(InputState input, Finger finger, bool wanted, string name)
    {
        if (!wanted)
        {
            finger.Lift(input);
            return;
        }
        if (finger.Down) return;
        var button = senses.World.Find(ObjectNames.Controls)?.FindChild(name);
        if (button is not { ActiveInHierarchy: true } || button.GetComponent<UiRect>() is not { } rect) return;
        finger.Press(input, senses.World.Ui.ScreenToWindow(rect.ScreenRect.Center));
    }

    private sealed class Finger(int id)
    {
        public bool Down { get; private set; }
        public Vector2 At { get; private set; }

        public void Press(InputState input, Vector2 at)
        {
            input.TouchDown(id, at);
            Down = true;
            At = at;
        }

        public void MoveTo(InputState input, Vector2 at)
        {
            input.TouchMove(id, at);
            At = at;
        }

        public void Lift(InputState input)
        {
            if (!Down) return;
            input.TouchUp(id, At);
            Down = false;
        }
    }
}
