using Captive.Engine;
using Captive.Engine.Input;
using Captive.Engine.UI;

namespace Captive.Content.Flow;

/// <summary>The title card: fades its texts in and out, then opens the next scene. A key or a click skips it.</summary>
public sealed class TitleCard : Behaviour
{
    public string Next = "Menu";
    public float Seconds = 2.6f;
    public float FadeSeconds = 0.6f;
    public List<Graphic> Fading = new();
    public float Elapsed;

    private readonly List<Color> _colors = new();
    private bool _leaving;

    protected override void OnStart()
    {
        foreach (var g in Fading) _colors.Add(g.Color);
        Show(0f);
    }

    protected override void OnFrame()
    {
        if (_leaving) return;
        // Real time: the card runs the same whatever the game's time scale.
        Elapsed += Time.UnscaledDelta;
        bool skip = Elapsed > 0.2f && (Input.AnyKeyDown || Input.GetMouseButtonDown(MouseButton.Left) || Input.Touches.Count > 0);
        float fade = MathF.Min(Math.Clamp(Elapsed / FadeSeconds, 0f, 1f), Math.Clamp((Seconds - Elapsed) / FadeSeconds, 0f, 1f));
        Show(fade);
        if (Elapsed >= Seconds || skip)
        {
            _leaving = true;
            Scenes.Load(Next);
        }
    }

    private void Show(float alpha)
    {
        for (int i = 0; i < Fading.Count; i++) Fading[i].Color = _colors[i].WithAlpha(_colors[i].A * alpha);
    }
}
