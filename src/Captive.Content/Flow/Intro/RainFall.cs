using System.Numerics;
using Captive.Engine;

namespace Captive.Content.Flow.Intro;

/// <summary>
/// Rain out of doors: two equal sheets of streaks, one above the other, falling and stepping back
/// up by both their heights once they are through, so the fall never ends.
/// </summary>
public sealed class RainFall : Behaviour
{
    public float Speed = 9f;
    public float SheetHeight = 8f;
    public SceneObject? Upper;
    public SceneObject? Lower;

    protected override void OnFrame()
    {
        Fall(Upper);
        Fall(Lower);
    }

    private void Fall(SceneObject? sheet)
    {
        if (sheet is null) return;
        var p = sheet.LocalPosition;
        p.Y -= Speed * Time.Delta;
        if (p.Y < -SheetHeight) p.Y += 2f * SheetHeight;
        sheet.LocalPosition = p;
    }
}
