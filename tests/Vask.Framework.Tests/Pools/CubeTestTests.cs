/*
 * Checks CubeTest through a pool of one copy: the hand-out without arguments turns the cube on
 * until scene time parks it, while the positioned overload changes neither its use nor its
 * position. Each test makes its Scene first, because the template is created in Scene.Current.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Pools;

public class CubeTestTests
{
    [Fact]
    public void A_cube_handed_out_is_active_and_in_use_and_parks_itself_after_one_second_of_game_time()
    {
        var scene = new Scene("Cubes");
        var pool = new Pool(PoolFixtures.Template<CubeTest>(), 1);
        pool.GenerateInstances(1);
        var cube = pool.RequestInstance();
        Assert.True(cube.SceneObject.ActiveSelf);
        Assert.True(cube.IsInUsage());

        // Nine steps of 0.1 s reach 0.9 s and two more reach 1.1 s, so neither check depends on
        // float rounding at exactly 1.0.
        scene.Step(0.1f, 9);
        Assert.True(cube.IsInUsage());
        scene.Step(0.1f, 2);
        Assert.False(cube.IsInUsage());
    }

    [Fact]
    public void A_positioned_hand_out_only_logs()
    {
        _ = new Scene("Cubes2");
        var pool = new Pool(PoolFixtures.Template<CubeTest>(), 1);
        pool.GenerateInstances(1);
        var cube = (CubeTest)pool.pooledInstances[0];
        using var log = Log.Capture();
        cube.GetInstanceFromPool(new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.True(log.Contains("Method"));
        Assert.False(cube.IsInUsage());
        Assert.NotEqual(new Vector3(5, 0, 0), cube.Node.Position);
        Assert.Throws<NotImplementedException>(() => cube.wGetInstanceFromPool(Vector3.Zero, Quaternion.Identity));
    }
}
