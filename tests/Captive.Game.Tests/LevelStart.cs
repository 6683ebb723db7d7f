using Captive.Engine;

namespace Captive.Game.Tests;

/// <summary>The level as it is once the player is down from the hook, the captor still where the level put him.</summary>
internal static class LevelStart
{
    public static void OffTheHook(World world)
    {
        foreach (var o in world.AllObjects().ToList())
        {
            if (o.Name == ObjectNames.HangedPlayer && o.GetComponent<HangedPlayer>() is not null) o.SetActive(false);
            if (o.Name == "Player" && o.Parent?.Name == "PlayerRoot") o.SetActive(true);
        }
    }
}
