/*
 * Saves recorded frames of draws to a temporary file, loads them again and compares chosen fields,
 * covering draws, sprites, particles and overlay items. Frame builds a sample whose x value runs
 * through several of its parts, so a test can tell which frame it got back. The tests also cover
 * appending against overwriting, and the error for a file of another kind.
 */
using System.Numerics;
using Vask.Desktop;

namespace Vask.Desktop.Tests;

/// <summary>Recorded frames of draws come back from their file as they were written, in order; a wrong file is a clear error.</summary>
public class DrawRecordingTests
{
    /// <summary>
    /// The x value goes into the eye, the first matrix, the sprite and the particle, and the rest
    /// is the same in each frame. The order of the Add and AddSprite calls matters, because a
    /// sprite remembers how many draws came before it.
    /// </summary>
    private static DrawRecording Frame(float x)
    {
        var rec = new DrawRecording
        {
            Eye = new Vector3(x, 2, 3), Target = Vector3.UnitZ, Up = Vector3.UnitY, FieldOfView = 60, Near = 0.3f, Far = 200,
            Clear = new Vector4(0.1f, 0.2f, 0.3f, 1), TowardLight = Vector3.UnitY, FogRange = new Vector2(40, 90)
        };
        var items = new[] { Matrix4x4.CreateTranslation(x, 0, 1), Matrix4x4.CreateScale(2f), Matrix4x4.Identity };
        // The count is 2 although the array holds three matrices, so only the first two belong to
        // this draw. The later draw takes all 3.
        rec.Add(7, DrawRecording.DrawState.None, items, 2);
        rec.AddSprite(Vask.Engine.SpriteShape.Ring, new Vector3(x, 0, 0), Vector3.UnitX, Vector3.UnitZ, new Raylib_cs.Color(1, 2, 3, 4));
        rec.Add(9, DrawRecording.DrawState.NoDepthWrite | DrawRecording.DrawState.SoftDisc, items, 3);
        rec.SetParticles(new List<ParticleDrawer.Quad> { new(new Vector3(x, 1, 0), 0.25f, new Raylib_cs.Color(9, 8, 7, 6), true) }, Vector3.UnitX, Vector3.UnitY);
        rec.AddOverlay(OverlayOp.RoundedRect(new Raylib_cs.Rectangle(1, 2, 30, 40), 0.5f, new Raylib_cs.Color(5, 5, 5, 200)));
        rec.AddOverlay(OverlayOp.Line("47%", new Vector2(10, 20), 28f, new Raylib_cs.Color(255, 255, 255, 255)));
        return rec;
    }

    [Fact]
    public void Frames_appended_to_a_file_come_back_whole_and_in_order()
    {
        var path = Path.Combine(Path.GetTempPath(), $"vask-draws-{Guid.NewGuid():N}.bin");
        try
        {
            // The first save starts the file and the second adds to it, so index 0 is the frame
            // made with 1 and index 1 the one made with 2.
            Frame(1).Save(path, append: false);
            Frame(2).Save(path, append: true);
            var back = DrawRecording.LoadAll(path);
            Assert.Equal(2, back.Count);
            Assert.Equal(new Vector3(2, 2, 3), back[1].Eye);
            Assert.Equal(new Vector2(40, 90), back[0].FogRange);
            Assert.Equal(new[] { 2, 3 }, back[0].Draws.Select(d => d.Instances.Length));
            Assert.Equal(DrawRecording.DrawState.NoDepthWrite | DrawRecording.DrawState.SoftDisc, back[0].Draws[1].State);
            Assert.Equal(Matrix4x4.CreateTranslation(1, 0, 1), back[0].Draws[0].Instances[0]);
            // The sprite goes in between the two draws, where it was drawn.
            var sprite = Assert.Single(back[1].Sprites);
            // BeforeDraw is 1 because one draw had been added when the sprite was.
            Assert.Equal((1, Vask.Engine.SpriteShape.Ring, new Vector3(2, 0, 0)), (sprite.BeforeDraw, sprite.Shape, sprite.Centre));
            Assert.Equal(new ParticleDrawer.Quad(new Vector3(2, 1, 0), 0.25f, new Raylib_cs.Color(9, 8, 7, 6), true), Assert.Single(back[1].Particles));
            Assert.Equal(Vector3.UnitY, back[1].ParticleUp);
            Assert.Equal(new[] { OverlayKind.RoundedRect, OverlayKind.Text }, back[0].Overlay.Select(o => o.Kind));
            Assert.Equal(("47%", 28f, new Vector2(10, 20)), (back[0].Overlay[1].Text, back[0].Overlay[1].P, back[0].Overlay[1].A));
            Assert.Equal(new Vector2(30, 40), back[0].Overlay[0].B);
            // Without append the two frames already in the file are replaced, so one is left.
            Frame(3).Save(path, append: false);
            Assert.Single(DrawRecording.LoadAll(path));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_file_that_is_not_a_recording_is_a_clear_error()
    {
        var path = Path.Combine(Path.GetTempPath(), $"vask-draws-{Guid.NewGuid():N}.bin");
        try
        {
            // Plain text takes the place of a recording. Loading has to refuse it with
            // InvalidDataException and a message that names the problem, not return an empty list.
            File.WriteAllText(path, "not draws at all");
            var e = Assert.Throws<InvalidDataException>(() => DrawRecording.LoadAll(path));
            Assert.Contains("not a draw recording", e.Message);
        }
        finally { File.Delete(path); }
    }
}
