using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Components;

public class FieldBoundsTests
{
    [Theory]
    // inside: untouched (height kept)
    [InlineData(1f, 2f, 1f, 2f)]
    // past a side or a corner: onto the edge
    [InlineData(12f, 0f, 10f, 0f)]
    [InlineData(-11f, -30f, -10f, -20f)]
    // inside the round solid at (5, 5), radius 2: straight out to its rim
    [InlineData(5f, 6f, 5f, 7f)]
    [InlineData(6f, 5f, 7f, 5f)]
    // exactly on the solid's centre: out toward -z
    [InlineData(5f, 5f, 5f, 3f)]
    public void A_walker_ends_the_frame_inside_the_field_and_outside_the_solids(float x, float z, float ex, float ez)
    {
        var scene = new Scene();
        var walker = scene.CreateObject("walker");
        var bounds = walker.AddComponent<FieldBounds>();
        bounds.min = new Vector2(-10f, -20f);
        bounds.max = new Vector2(10f, 20f);
        var rock = scene.CreateObject("rock");
        rock.Node.Position = new Vector3(5f, 0f, 5f);
        bounds.solids.Add((rock.Node, 2f));
        walker.Node.Position = new Vector3(x, 0.7f, z);

        scene.Step(1f / 60f);

        var p = walker.Node.Position;
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ez, p.Z, 3);
        Assert.Equal(0.7f, p.Y);
    }

    [Fact]
    public void Without_corners_set_the_field_bounds_nothing()
    {
        var scene = new Scene();
        var walker = scene.CreateObject("walker");
        walker.AddComponent<FieldBounds>();
        walker.Node.Position = new Vector3(5000f, 0f, -7000f);
        scene.Step(1f / 60f);
        Assert.Equal(new Vector3(5000f, 0f, -7000f), walker.Node.Position);
    }
}
