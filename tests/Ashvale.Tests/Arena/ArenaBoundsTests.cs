using System.Numerics;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

/// <summary>A finger held toward a wall walks the hero up to it and no further: never over it into the void.</summary>
public class ArenaBoundsTests
{
    [Theory]
    [InlineData(0f, -1f)]   // up the screen
    [InlineData(0f, 1f)]    // down
    [InlineData(1f, 0f)]    // right
    [InlineData(-1f, 0f)]   // left
    [InlineData(0.7f, -0.7f)]
    public void A_slide_held_toward_a_wall_keeps_the_hero_inside_the_arena(float dx, float dy)
    {
        var finger = new ScriptedInput();
        var level = TestArena.Quiet(finger: finger);
        finger.Press(270, 600);
        level.Step();
        finger.MoveTo(270 + dx * 80f, 600 + dy * 80f);
        float furthest = 0f;
        for (int i = 0; i < 60 * 12; i++) // 12 s at speed 8 is far more than the arena's width
        {
            level.Step();
            var p = level.hero.Node.Position;
            furthest = MathF.Max(furthest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        }
        Assert.True(furthest <= ArenaBuilder.HalfSize, $"the hero reached {furthest:0.0} units from the centre; the walls stand at {ArenaBuilder.HalfSize}");
        Assert.True(level.hero.Node.Position.Y < 0.5f, $"the hero climbed to {level.hero.Node.Position.Y:0.0}");
    }
}
