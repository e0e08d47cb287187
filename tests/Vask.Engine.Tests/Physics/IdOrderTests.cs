/*
 * Checks that IdOrder brings a shuffled list of colliders back into the order in which they were
 * added, for lists from empty up to 150 entries.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Physics;

public class IdOrderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(150)]
    public void Colliders_in_any_order_come_out_in_the_order_they_joined(int count)
    {
        var scene = new Scene();
        var joined = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var o = scene.CreateObject("c" + i);
            o.Node.Position = new Vector3(i, 0f, 0f);
            joined.Add(o.AddComponent<SphereCollider>());
        }
        var list = new List<Collider>(joined);
        // Seeding with the count makes a failing case shuffle the same way when it is run again.
        var random = new Random(count);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        new IdOrder().Sort(list);
        Assert.Equal(joined, list);
    }
}
