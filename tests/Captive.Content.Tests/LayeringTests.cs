using System.Reflection;

namespace Captive.Content.Tests;

/// <summary>The game's behaviours and content see the engine only: physics and the window stay behind its types.</summary>
public class LayeringTests
{
    private static readonly Dictionary<string, Assembly> Assemblies = new()
    {
        ["Game"] = typeof(Game.GameManager).Assembly,
        ["Content"] = typeof(GameContent).Assembly,
        ["Engine"] = typeof(Engine.World).Assembly,
    };

    private static bool References(string assembly, string library) =>
        Assemblies[assembly].GetReferencedAssemblies().Any(r => string.Equals(r.Name, library, StringComparison.OrdinalIgnoreCase));

    [Theory]
    [InlineData("Game", "Jitter2")]
    [InlineData("Game", "Raylib-cs")]
    [InlineData("Content", "Jitter2")]
    [InlineData("Content", "Raylib-cs")]
    public void Game_and_content_reference_neither_the_physics_library_nor_the_window_library(string assembly, string library)
    {
        Assert.False(References(assembly, library), $"Captive.{assembly} references {library}");
    }

    [Fact]
    public void The_check_sees_a_reference_where_there_is_one()
    {
        // The engine wraps the physics library, so its reference shows; Jitter2 reaches Game and
        // Content through it at compile time, which is why only this check keeps them apart.
        Assert.True(References("Engine", "Jitter2"));
        Assert.True(References("Content", "Captive.Game"));
    }
}
