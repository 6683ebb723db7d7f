using Captive.Engine;

namespace Captive.Engine.Tests;

public class GameRandomTests
{
    private static Vector3[] Directions(int seed, int count)
    {
        var random = new GameRandom(seed);
        var all = new Vector3[count];
        for (int i = 0; i < count; i++) all[i] = random.OnUnitSphere;
        return all;
    }

    [Fact]
    public void Unit_vectors_have_length_one_and_repeat_under_the_same_seed()
    {
        var first = Directions(7, 1000);
        Assert.All(first, v => Assert.Equal(1f, v.Length(), 5));
        Assert.Equal(first, Directions(7, 1000));
        Assert.NotEqual(first, Directions(8, 1000));

        var world = new World(new WorldOptions { Seed = 7 });
        Assert.Equal(first[0], world.Random.OnUnitSphere); // the world's one source, seeded the same
    }

    [Theory]
    // cones of 30 degrees around axes, a cube corner and a cube edge: on a uniform sphere each holds
    // (1 - cos 30) / 2 of the directions; normalising points of a cube would crowd the corners
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, -1f)]
    [InlineData(0f, 1f, 1f)]
    public void Every_direction_is_as_likely_as_any_other(float x, float y, float z)
    {
        const int count = 40000;
        var axis = Vector3.Normalize(new Vector3(x, y, z));
        float cos30 = MathF.Cos(MathF.PI / 6f);
        int inside = Directions(11, count).Count(v => Vector3.Dot(v, axis) >= cos30);
        double expected = (1 - cos30) / 2;
        Assert.InRange(inside / (double)count, expected - 0.006, expected + 0.006);
    }
}
