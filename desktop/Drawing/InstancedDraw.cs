using System.Numerics;
using Raylib_cs;

namespace Vask.Desktop;

/// <summary>
/// One instanced draw's GPU buffer of model matrices, kept from frame to frame and rewritten in place. The
/// library's own instanced call makes a new buffer for every draw and frees it again; a crowd of a few hundred
/// characters paid for that allocation and upload setup on every draw, every frame. The buffer only grows (to the
/// next power of two) when a frame needs more instances than it holds.
/// </summary>
public sealed unsafe class InstancedDraw : IDisposable
{
    private const int GlFloat = 0x1406;
    private static readonly int MatrixBytes = sizeof(Matrix4x4);
    private uint _buffer;
    private int _capacity;
    private Matrix4x4[] _staging = Array.Empty<Matrix4x4>();

    /// <summary>Draws <paramref name="count"/> copies of the mesh, one per matrix, through the lighting shader.</summary>
    public void Draw(in Mesh mesh, LitShader shader, Matrix4x4[] items, int count)
    {
        if (count <= 0) return;
        Upload(items, count);
        DrawRange(mesh, shader, 0, count);
    }

    /// <summary>Writes the matrices into the buffer (growing it when they do not fit), for <see cref="DrawRange"/>.</summary>
    public void Upload(Matrix4x4[] items, int count)
    {
        if (count <= 0) return;
        if (count > _capacity)
        {
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, count));
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * MatrixBytes, true);
        }
        // A matrix as the library holds it lists its elements row by row; the shader reads each of the four
        // attributes as one column, so the buffer gets them transposed (as the library's own instanced call does).
        if (_staging.Length < count) _staging = new Matrix4x4[_capacity];
        for (int i = 0; i < count; i++) _staging[i] = Matrix4x4.Transpose(items[i]);
        fixed (Matrix4x4* data = _staging) Rlgl.UpdateVertexBuffer(_buffer, data, count * MatrixBytes, 0);
    }

    /// <summary>Draws copies of the mesh for the uploaded matrices <paramref name="first"/> to first + count - 1.</summary>
    public void DrawRange(in Mesh mesh, LitShader shader, int first, int count)
    {
        if (count <= 0 || mesh.VaoId == 0 || first < 0 || first + count > _capacity) return;
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.SetUniformMatrix(shader.MvpLocation, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        uint loc = (uint)shader.InstanceLocation;
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(loc + i);
            Rlgl.SetVertexAttribute(loc + i, 4, GlFloat, false, MatrixBytes, first * MatrixBytes + (int)(i * 16));
            Rlgl.SetVertexAttributeDivisor(loc + i, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _capacity = 0;
    }
}
