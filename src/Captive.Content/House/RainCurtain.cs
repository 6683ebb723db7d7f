using Captive.Engine;

namespace Captive.Content.House;

/// <summary>
/// The rain over the yard: sheets of falling streaks, each slid down and lifted back by one tile
/// of its texture, so the fall never shows a seam. Each sheet starts at its own height.
/// </summary>
public sealed class RainCurtain : Behaviour
{
    public readonly List<SceneObject> Sheets = new();
    /// <summary>Metres a second the streaks fall.</summary>
    public float Speed = 9f;
    /// <summary>How far a sheet falls before it is lifted back: one texture tile.</summary>
    public float Tile = 4f;

    [Dumped] private float _fallen;

    protected override void OnFrame()
    {
        _fallen = (_fallen + Speed * Time.Delta) % Tile;
        for (int i = 0; i < Sheets.Count; i++)
        {
            var sheet = Sheets[i];
            var at = sheet.LocalPosition;
            float phase = (_fallen + Tile * i / Math.Max(1, Sheets.Count)) % Tile;
            sheet.LocalPosition = at with { Y = -phase };
        }
    }
}
