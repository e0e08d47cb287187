/*
 * Turns a sprite into a centre and two half-axes in window space, then sends it to Rlgl as
 * triangles of one colour. The axes come from the camera or from the sprite's node, and the same
 * five values go to the recording, when one is set, and to the static drawing step. That step
 * needs no sprite, so other code can draw a shape from those values alone.
 */
using System.Numerics;
using Raylib_cs;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>Draws a sprite renderer's flat shape (quad, circle or ring) through the library's vertex batch.</summary>
public sealed class SpriteDrawer
{
    /// <summary>
    /// Slices in a full turn, 11.25 degrees each: a circle costs 96 vertices and a ring 192.
    /// </summary>
    private const int Segments = 32;
    /// <summary>
    /// Inner radius as a fraction of the outer one, so the band keeps its proportion at every size.
    /// </summary>
    private const float RingInner = 0.72f;

    public void Draw(SpriteRenderer s, in DrawView view)
    {
        var scale = s.Node.LossyScale;
        Vector3 right, up;
        // A billboard takes its axes from the view, so the node's rotation is ignored while its
        // scale still counts. The 0.5 makes half-axes: size 2 at scale 3 gives 3 each way, 6
        // across.
        if (s.billboard)
        {
            right = view.Right * (s.size.X * 0.5f * scale.X);
            up = view.Up * (s.size.Y * 0.5f * scale.Y);
        }
        else
        {
            right = s.Node.Right * (s.size.X * 0.5f * scale.X);
            up = s.Node.Up * (s.size.Y * 0.5f * scale.Y);
        }
        var c = GlSpace.Point(s.Node.Position);
        var r = GlSpace.Direction(right);
        var u = GlSpace.Direction(up);
        var col = SceneRenderer.ToRay(s.color);
        Recording?.AddSprite(s.shape, c, r, u, col);
        DrawShape(s.shape, c, r, u, col);
    }

    /// <summary>When set, every sprite drawn is also written into it.</summary>
    public DrawRecording? Recording;

    /// <summary>A flat shape centred on <paramref name="c"/>, spanned by half-axes <paramref name="r"/> and <paramref name="u"/> (window space).</summary>
    public static void DrawShape(SpriteShape shape, Vector3 c, Vector3 r, Vector3 u, Raylib_cs.Color col)
    {
        Rlgl.SetTexture(0);
        switch (shape)
        {
            case SpriteShape.Quad:
                // Room is reserved before Begin, so a full batch is flushed here and not in the
                // middle of the shape.
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                V(c - r - u); V(c + r - u); V(c + r + u);
                V(c - r - u); V(c + r + u); V(c - r + u);
                Rlgl.End();
                break;
            case SpriteShape.Circle:
                Rlgl.CheckRenderBatchLimit(Segments * 3);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                for (int i = 0; i < Segments; i++)
                {
                    V(c);
                    V(Rim(c, r, u, i, 1f));
                    V(Rim(c, r, u, i + 1, 1f));
                }
                Rlgl.End();
                break;
            default:
                Rlgl.CheckRenderBatchLimit(Segments * 6);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                for (int i = 0; i < Segments; i++)
                {
                    // Each slice of the band is a four-sided piece, split into two triangles along
                    // the line from o0 to i1.
                    var o0 = Rim(c, r, u, i, 1f); var o1 = Rim(c, r, u, i + 1, 1f);
                    var i0 = Rim(c, r, u, i, RingInner); var i1 = Rim(c, r, u, i + 1, RingInner);
                    V(o0); V(o1); V(i1);
                    V(o0); V(i1); V(i0);
                }
                Rlgl.End();
                break;
        }
    }

    /// <summary>
    /// Step i of the turn, at k times the half-axes: i = 8 is a quarter turn and gives c + u * k.
    /// Step 32 lands on step 0 again, up to rounding, which closes the outline. Unequal axes give
    /// an ellipse.
    /// </summary>
    private static Vector3 Rim(Vector3 c, Vector3 r, Vector3 u, int i, float k)
    {
        float a = MathF.Tau * i / Segments;
        return c + (r * MathF.Cos(a) + u * MathF.Sin(a)) * k;
    }

    private static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
