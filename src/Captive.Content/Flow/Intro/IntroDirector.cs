using Captive.Engine;
using Captive.Engine.UI;

namespace Captive.Content.Flow.Intro;

/// <summary>
/// The intro's screen work, driven by its clip: how black the screen is, and how strongly each
/// caption shows. The clip writes the numbers; this puts them on the images after it.
/// </summary>
public sealed class IntroDirector : Behaviour
{
    public float Black = 1f;
    public float Line0, Line1, Line2;
    public Image? Veil;
    public List<Text> Lines = new();

    private readonly List<Color> _colors = new();

    protected override void OnStart()
    {
        foreach (var line in Lines) _colors.Add(line.Color);
        Apply();
    }

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        if (Veil is not null) Veil.Color = Color.Black.WithAlpha(Math.Clamp(Black, 0f, 1f));
        Span<float> alphas = [Line0, Line1, Line2];
        for (int i = 0; i < Lines.Count && i < alphas.Length; i++)
            Lines[i].Color = _colors[i].WithAlpha(_colors[i].A * Math.Clamp(alphas[i], 0f, 1f));
    }
}
