using System.Numerics;
using Vask.Desktop;

namespace Vask.Desktop.Tests;

/// <summary>
/// The renderer writes the shape matrices out entry by entry instead of multiplying whole matrices; the written-out
/// forms must give what the products give, or every shape lands mirrored, sheared or in the wrong place.
/// </summary>
public class ModelMatrixTests
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        // size, offset, node scale, node turn (degrees), node position
        { Vector3.One, Vector3.Zero, Vector3.One, Vector3.Zero, Vector3.Zero },
        { new(0.4f, 1.2f, 0.4f), new(0f, 0.6f, 0f), Vector3.One, new(0f, 35f, 0f), new(3f, 0f, -7f) },
        { new(2f, 0.1f, 3f), new(-0.5f, 0.2f, 1.5f), new(1.5f, 0.5f, 2f), new(20f, -110f, 45f), new(-12.5f, 4f, 30f) },
        { new(0.05f, 0.05f, 0.05f), new(0.3f, -0.1f, 0.9f), new(-1f, 1f, 1f), new(89f, 10f, -170f), new(0f, 100f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Scaled_and_moved_by_rows_is_the_product_of_the_three_matrices(Vector3 size, Vector3 offset, Vector3 scale, Vector3 degrees, Vector3 position)
    {
        var toWorld = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromYawPitchRoll(degrees.Y * MathF.PI / 180f, degrees.X * MathF.PI / 180f, degrees.Z * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(position);
        var expected = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) * toWorld;
        AssertClose(expected, SceneRenderer.ScaledAndMoved(size, offset, toWorld));
        AssertClose(Matrix4x4.Transpose(FlipZ * expected * FlipZ), GlSpace.Model(expected));
    }

    [Fact]
    public void The_mirrored_model_puts_a_point_where_mirroring_the_engine_point_does()
    {
        var m = Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var local = new Vector3(0.25f, -0.5f, 0.75f);
        // The library's matrix is column-major for column vectors: the point goes in mirrored, on the right.
        var gl = GlSpace.Model(m);
        var mirroredLocal = GlSpace.Point(local);
        var drawn = new Vector3(
            gl.M11 * mirroredLocal.X + gl.M12 * mirroredLocal.Y + gl.M13 * mirroredLocal.Z + gl.M14,
            gl.M21 * mirroredLocal.X + gl.M22 * mirroredLocal.Y + gl.M23 * mirroredLocal.Z + gl.M24,
            gl.M31 * mirroredLocal.X + gl.M32 * mirroredLocal.Y + gl.M33 * mirroredLocal.Z + gl.M34);
        var expected = GlSpace.Point(Vector3.Transform(local, m));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-5f, $"{drawn} instead of {expected}");
    }

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= 1e-5f * MathF.Max(1f, MathF.Abs(expected[r, c])),
                    $"entry ({r + 1}, {c + 1}): {actual[r, c]} instead of {expected[r, c]}");
    }
}
