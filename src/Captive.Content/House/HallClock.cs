using Captive.Engine;

namespace Captive.Content.House;

/// <summary>The hall's long-case clock: its pendulum swings once a second each way, its hands keep the level's time from a quarter to three.</summary>
public sealed class HallClock : Behaviour
{
    public SceneObject? Pendulum;
    public SceneObject? MinuteHand;
    public SceneObject? HourHand;
    /// <summary>Degrees the pendulum swings either side.</summary>
    public float Swing = 7f;
    /// <summary>The time shown when the level starts, in minutes after noon.</summary>
    public float StartMinutes = 165f;

    protected override void OnLateFrame()
    {
        float t = (float)Time.Now;
        if (Pendulum is not null) Pendulum.LocalRotation = Angles.ToQuaternion(0f, 0f, Swing * MathF.Sin(t * MathF.PI));
        float minutes = StartMinutes + t / 60f;
        // The hands turn clockwise as seen from the front (+z), which is negative roll about z.
        if (MinuteHand is not null) MinuteHand.LocalRotation = Angles.ToQuaternion(0f, 0f, -minutes % 60f * 6f);
        if (HourHand is not null) HourHand.LocalRotation = Angles.ToQuaternion(0f, 0f, -minutes / 60f % 12f * 30f);
    }
}
