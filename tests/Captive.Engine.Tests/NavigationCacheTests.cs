using Captive.Engine.Navigation;
using Captive.Engine.Physics;

namespace Captive.Engine.Tests;

/// <summary>The walkable mesh kept on disk between runs: each run is a fresh world over the same folder.</summary>
public sealed class NavigationCacheTests : IDisposable
{
    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly string _dir = Directory.CreateTempSubdirectory("captive-nav-").FullName;

    private string MeshFile => Path.Combine(_dir, "navmesh-Corridor.bin");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A run that loads a 10 m corridor, walled across the middle or not, and plans along it.</summary>
    private NavPathStatus Run(bool walled, string? cache = null)
    {
        var world = new World();
        world.Navigation.CacheDirectory = cache ?? _dir;
        world.Navigation.Settings.AgentRadius = 0.4f;
        world.Scenes.Catalog.Register("Corridor", 0, scene =>
        {
            Box(world, new Vector3(0, -0.2f, 0), new Vector3(10, 0, 3));
            if (walled) Box(world, new Vector3(4.9f, 0, 0), new Vector3(5.1f, 2.5f, 3));
        });
        world.Scenes.LoadNow("Corridor");
        return world.Navigation.CalculatePath(new Vector3(1, 0, 1.5f), new Vector3(9, 0, 1.5f), new List<Vector3>());
    }

    private static void Box(World world, Vector3 min, Vector3 max)
    {
        var o = world.Create("Box");
        o.Position = (min + max) * 0.5f;
        o.AddComponent<BoxCollider>(b => b.Size = max - min);
    }

    /// <summary>A miss bakes and writes the file; a hit leaves it as it was, so an old date on it survives a hit only.</summary>
    private bool NextRunReadsTheFile(bool walled)
    {
        File.SetLastWriteTimeUtc(MeshFile, LongAgo);
        Assert.Equal(walled ? NavPathStatus.Partial : NavPathStatus.Complete, Run(walled));
        return File.GetLastWriteTimeUtc(MeshFile) == LongAgo;
    }

    [Fact]
    public void A_run_reads_the_mesh_an_earlier_run_baked_and_bakes_again_once_the_colliders_change()
    {
        Assert.False(File.Exists(MeshFile));
        Assert.Equal(NavPathStatus.Partial, Run(walled: true));
        Assert.True(File.Exists(MeshFile));
        Assert.True(NextRunReadsTheFile(walled: true));

        // The wall gone, the kept mesh with the wall in it is not used; the new one replaces it.
        Assert.False(NextRunReadsTheFile(walled: false));
        Assert.True(NextRunReadsTheFile(walled: false));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Theory]
    [InlineData("a byte flipped in the mesh")]
    [InlineData("cut short")]
    [InlineData("empty")]
    [InlineData("text")]
    public void A_damaged_file_is_baked_again_and_replaced_never_used(string damage)
    {
        Assert.Equal(NavPathStatus.Partial, Run(walled: true));
        var bytes = File.ReadAllBytes(MeshFile);
        byte[] damaged = damage switch
        {
            "a byte flipped in the mesh" => Flip(bytes, bytes.Length / 2),
            "cut short" => bytes[..(bytes.Length - 100)],
            "empty" => [],
            _ => "not a walkable mesh"u8.ToArray(),
        };
        File.WriteAllBytes(MeshFile, damaged);

        Assert.False(NextRunReadsTheFile(walled: true));
        Assert.Equal(bytes, File.ReadAllBytes(MeshFile));
        Assert.True(NextRunReadsTheFile(walled: true));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_only_costs_the_bake()
    {
        // A file where the folder should be: nothing can be kept there.
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "");
        Assert.Equal(NavPathStatus.Partial, Run(walled: true, cache: blocked));
        Assert.Equal(NavPathStatus.Partial, Run(walled: true, cache: blocked));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5a;
        return copy;
    }
}
