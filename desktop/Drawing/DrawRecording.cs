using System.Numerics;

namespace Vask.Desktop;

/// <summary>
/// One frame's 3D draw list as the renderer issued it: the camera, the scene's light and every instanced draw with
/// its mesh, its state (culling, depth writes, soft shadow) and its instances. Saved to a file, it lets a bare
/// program replay exactly those draws, which shows how much of a frame is the renderer's own work and how much is
/// the drawing itself.
/// </summary>
public sealed class DrawRecording
{
    /// <summary>
    /// How one draw is made: back faces culled or not, depth written or not, lit or a soft shadow disc, lit per
    /// pixel or per vertex.
    /// </summary>
    [Flags]
    public enum DrawState { None = 0, NoCulling = 1, NoDepthWrite = 2, SoftDisc = 4, VertexLit = 8 }

    public readonly record struct Draw(int MeshKey, DrawState State, Matrix4x4[] Instances);

    public Vector3 Eye, Target, Up;
    public float FieldOfView, Near, Far;
    public Vector4 Clear;
    public Vector3 TowardLight, LightColor, Sky, Ground, Fog;
    public Vector2 FogRange;
    public readonly List<Draw> Draws = new();

    public void Add(int meshKey, DrawState state, Matrix4x4[] items, int count) => Draws.Add(new Draw(meshKey, state, items.AsSpan(0, count).ToArray()));

    private const int Magic = 0x56445231; // "VDR1"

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
    }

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
        return rec;
    }
}
