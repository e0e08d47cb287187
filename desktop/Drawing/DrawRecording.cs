using System.Numerics;
using Raylib_cs;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// One frame's draw list as the window issued it: the camera, the scene's light, every instanced draw with its
/// mesh, its state (culling, depth writes, soft shadow, silhouette) and its instances, the sprites in between, the
/// particles, and the UI drawn over it all. Saved to a file, it lets a bare program replay exactly those draws,
/// which shows how much of a frame is the renderer's own work and how much is the drawing itself.
/// </summary>
public sealed class DrawRecording
{
    /// <summary>
    /// How one draw is made: back faces culled or not, depth written or not, lit or a soft shadow disc, lit per
    /// pixel or per vertex.
    /// </summary>
    [Flags]
    public enum DrawState { None = 0, NoCulling = 1, NoDepthWrite = 2, SoftDisc = 4, VertexLit = 8, NoDepthTest = 16 }

    public readonly record struct Draw(int MeshKey, DrawState State, Matrix4x4[] Instances);

    /// <summary>A sprite, drawn just before the mesh draw numbered <paramref name="BeforeDraw"/> (or after the last).</summary>
    public readonly record struct Sprite(int BeforeDraw, SpriteShape Shape, Vector3 Centre, Vector3 Right, Vector3 Up, Raylib_cs.Color Color);

    public Vector3 Eye, Target, Up;
    public float FieldOfView, Near, Far;
    public Vector4 Clear;
    public Vector3 TowardLight, LightColor, Sky, Ground, Fog;
    public Vector2 FogRange;
    public readonly List<Draw> Draws = new();
    public readonly List<Sprite> Sprites = new();
    public readonly List<ParticleDrawer.Quad> Particles = new();
    public Vector3 ParticleRight, ParticleUp;
    public readonly List<OverlayOp> Overlay = new();

    public void Add(int meshKey, DrawState state, Matrix4x4[] items, int count) => Draws.Add(new Draw(meshKey, state, items.AsSpan(0, count).ToArray()));

    public void AddSprite(SpriteShape shape, Vector3 centre, Vector3 right, Vector3 up, Raylib_cs.Color color) =>
        Sprites.Add(new Sprite(Draws.Count, shape, centre, right, up, color));

    public void SetParticles(List<ParticleDrawer.Quad> quads, Vector3 right, Vector3 up)
    {
        Particles.Clear();
        Particles.AddRange(quads);
        ParticleRight = right;
        ParticleUp = up;
    }

    public void AddOverlay(in OverlayOp op) => Overlay.Add(op);

    private const int Magic = 0x56445232; // "VDR2"

    /// <summary>Writes the frame to the file, after the frames already in it when <paramref name="append"/>.</summary>
    public void Save(string path, bool append)
    {
        using var w = new BinaryWriter(new FileStream(path, append ? FileMode.Append : FileMode.Create));
        w.Write(Magic);
        foreach (var v in new[] { Eye, Target, Up, TowardLight, LightColor, Sky, Ground, Fog }) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
        w.Write(FieldOfView); w.Write(Near); w.Write(Far);
        w.Write(Clear.X); w.Write(Clear.Y); w.Write(Clear.Z); w.Write(Clear.W);
        w.Write(FogRange.X); w.Write(FogRange.Y);
        w.Write(Draws.Count);
        foreach (var d in Draws)
        {
            w.Write(d.MeshKey);
            w.Write((int)d.State);
            w.Write(d.Instances.Length);
            foreach (var m in d.Instances)
                for (int r = 0; r < 4; r++)
                    for (int c = 0; c < 4; c++) w.Write(m[r, c]);
        }
        w.Write(Sprites.Count);
        foreach (var sp in Sprites)
        {
            w.Write(sp.BeforeDraw); w.Write((int)sp.Shape);
            Write(w, sp.Centre); Write(w, sp.Right); Write(w, sp.Up); Write(w, sp.Color);
        }
        Write(w, ParticleRight); Write(w, ParticleUp);
        w.Write(Particles.Count);
        foreach (var q in Particles)
        {
            Write(w, q.Centre); w.Write(q.Half); Write(w, q.Color); w.Write(q.Additive);
        }
        w.Write(Overlay.Count);
        foreach (var o in Overlay)
        {
            w.Write((int)o.Kind);
            w.Write(o.A.X); w.Write(o.A.Y); w.Write(o.B.X); w.Write(o.B.Y); w.Write(o.C.X); w.Write(o.C.Y);
            w.Write(o.P); Write(w, o.Color); w.Write(o.Chars.ToString());
        }
    }

    private static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static void Write(BinaryWriter w, Raylib_cs.Color c) { w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A); }

    /// <summary>Every frame in the file, in the order they were drawn.</summary>
    public static List<DrawRecording> LoadAll(string path)
    {
        var frames = new List<DrawRecording>();
        using var rd = new BinaryReader(File.OpenRead(path));
        try
        {
            while (rd.BaseStream.Position < rd.BaseStream.Length) frames.Add(Load(rd, path));
        }
        catch (EndOfStreamException) { throw new InvalidDataException($"{path} ends in the middle of a frame"); }
        if (frames.Count == 0) throw new InvalidDataException($"{path} holds no frame");
        return frames;
    }

    private static DrawRecording Load(BinaryReader rd, string path)
    {
        if (rd.ReadInt32() != Magic) throw new InvalidDataException($"{path} is not a draw recording");
        var rec = new DrawRecording();
        Vector3 V() => new(rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle());
        rec.Eye = V(); rec.Target = V(); rec.Up = V(); rec.TowardLight = V(); rec.LightColor = V(); rec.Sky = V(); rec.Ground = V(); rec.Fog = V();
        rec.FieldOfView = rd.ReadSingle(); rec.Near = rd.ReadSingle(); rec.Far = rd.ReadSingle();
        rec.Clear = new Vector4(rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle(), rd.ReadSingle());
        rec.FogRange = new Vector2(rd.ReadSingle(), rd.ReadSingle());
        int n = rd.ReadInt32();
        if (n < 0 || n > 1_000_000) throw new InvalidDataException($"{path}: {n} draws");
        for (int i = 0; i < n; i++)
        {
            int key = rd.ReadInt32();
            var state = (DrawState)rd.ReadInt32();
            int count = rd.ReadInt32();
            if (count < 0 || count > 10_000_000) throw new InvalidDataException($"{path}: {count} instances");
            var items = new Matrix4x4[count];
            for (int k = 0; k < count; k++)
            {
                var m = new Matrix4x4();
                for (int r = 0; r < 4; r++)
                    for (int c = 0; c < 4; c++) m[r, c] = rd.ReadSingle();
                items[k] = m;
            }
            rec.Draws.Add(new Draw(key, state, items));
        }
        Raylib_cs.Color C() => new(rd.ReadByte(), rd.ReadByte(), rd.ReadByte(), rd.ReadByte());
        int sprites = Count(rd, path);
        for (int i = 0; i < sprites; i++)
            rec.Sprites.Add(new Sprite(rd.ReadInt32(), (SpriteShape)rd.ReadInt32(), V(), V(), V(), C()));
        rec.ParticleRight = V(); rec.ParticleUp = V();
        int quads = Count(rd, path);
        for (int i = 0; i < quads; i++) rec.Particles.Add(new ParticleDrawer.Quad(V(), rd.ReadSingle(), C(), rd.ReadBoolean()));
        int ops = Count(rd, path);
        for (int i = 0; i < ops; i++)
        {
            var kind = (OverlayKind)rd.ReadInt32();
            var a = new Vector2(rd.ReadSingle(), rd.ReadSingle());
            var b = new Vector2(rd.ReadSingle(), rd.ReadSingle());
            var c = new Vector2(rd.ReadSingle(), rd.ReadSingle());
            float p = rd.ReadSingle();
            var color = C();
            string text = rd.ReadString();
            rec.Overlay.Add(new OverlayOp(kind, a, b, c, p, color, text.Length > 0 ? text : null));
        }
        return rec;
    }

    private static int Count(BinaryReader rd, string path)
    {
        int n = rd.ReadInt32();
        if (n < 0 || n > 10_000_000) throw new InvalidDataException($"{path}: a list of {n}");
        return n;
    }
}

public enum OverlayKind { Triangle, Rect, RoundedRect, Ellipse, Ring, Text }

/// <summary>
/// One UI shape or line of text in window pixels (y down), as the UI renderer draws it; kept as a value so the
/// bench's replay draws exactly the same. Rectangles keep their corner in A and their size in B; circles and rings
/// their centre in A (a ring's inner and outer radius in B).
/// </summary>
public readonly record struct OverlayOp(OverlayKind Kind, Vector2 A, Vector2 B, Vector2 C, float P, Raylib_cs.Color Color, string? Text = null,
    int Start = 0, int Length = -1)
{
    /// <summary>The line a text op shows: its part of <see cref="Text"/>.</summary>
    public ReadOnlySpan<char> Chars => Text == null ? default : Length < 0 ? Text.AsSpan(Start) : Text.AsSpan(Start, Length);

    private const int RoundedSegments = 8, RingSegments = 48;

    public static OverlayOp Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color) => new(OverlayKind.Triangle, a, b, c, 0f, color);
    public static OverlayOp Rect(Rectangle r, Raylib_cs.Color color) => new(OverlayKind.Rect, new(r.X, r.Y), new(r.Width, r.Height), default, 0f, color);
    public static OverlayOp RoundedRect(Rectangle r, float roundness, Raylib_cs.Color color) => new(OverlayKind.RoundedRect, new(r.X, r.Y), new(r.Width, r.Height), default, roundness, color);
    public static OverlayOp Ellipse(Rectangle r, Raylib_cs.Color color) => new(OverlayKind.Ellipse, new(r.X, r.Y), new(r.Width, r.Height), default, 0f, color);
    public static OverlayOp Ring(Vector2 centre, float inner, float outer, Raylib_cs.Color color) => new(OverlayKind.Ring, centre, new(inner, outer), default, 0f, color);
    public static OverlayOp Line(string text, Vector2 topLeft, float size, Raylib_cs.Color color) => new(OverlayKind.Text, topLeft, default, default, size, color, text);
    /// <summary>A line that is part of a longer text (no copy of it is made).</summary>
    public static OverlayOp Line(string text, int start, int length, Vector2 topLeft, float size, Raylib_cs.Color color) =>
        new(OverlayKind.Text, topLeft, default, default, size, color, text, start, length);

    /// <summary>Draws <paramref name="ops"/> in order over what is drawn so far, as one 2D pass.</summary>
    public static void DrawAll(List<OverlayOp> ops, FontBook fonts)
    {
        if (ops.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // turned shapes arrive in either winding
        foreach (var op in ops) op.Draw(fonts);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Draw(FontBook fonts)
    {
        switch (Kind)
        {
            case OverlayKind.Triangle: Raylib.DrawTriangle(A, B, C, Color); break;
            case OverlayKind.Rect: Raylib.DrawRectangleRec(new Rectangle(A.X, A.Y, B.X, B.Y), Color); break;
            case OverlayKind.RoundedRect: Raylib.DrawRectangleRounded(new Rectangle(A.X, A.Y, B.X, B.Y), P, RoundedSegments, Color); break;
            case OverlayKind.Ellipse:
                Raylib.DrawEllipse((int)(A.X + B.X * 0.5f), (int)(A.Y + B.Y * 0.5f), B.X * 0.5f, B.Y * 0.5f, Color);
                break;
            case OverlayKind.Ring: Raylib.DrawRing(A, B.X, B.Y, 0f, 360f, RingSegments, Color); break;
            case OverlayKind.Text: if (Text != null) fonts.Draw(Chars, A, P, Color); break;
        }
    }
}
