using System.Numerics;
using Raylib_cs;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// Unit meshes of the primitive shapes, built once and uploaded (capsules per height-to-width ratio, rings per
/// inner radius, both rounded so only a few exist). Every mesh fills -0.5..0.5 on each axis, flat ones lie in XZ.
/// </summary>
public sealed unsafe class PrimitiveMeshes : IDisposable
{
    private const int Segments = 20, FewSegments = 10;
    /// <summary>Marks a key as the coarse version of its mesh, for shapes that are small on the screen.</summary>
    public const int Coarse = 1 << 30;
    private readonly Dictionary<int, Mesh> _meshes = new();

    /// <summary>Key of the mesh for a shape (with the capsule's ratio or the ring's inner radius folded in).</summary>
    public static int KeyOf(Primitive primitive, Vector3 size, float ringInner)
    {
        switch (primitive)
        {
            case Primitive.Capsule:
            {
                float width = MathF.Max(1e-4f, MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Z)));
                int steps = (int)MathF.Round(Math.Clamp(MathF.Abs(size.Y) / width, 1f, 8f) * 4f); // quarter steps
                return (int)Primitive.Capsule | (steps << 8);
            }
            case Primitive.Ring:
            {
                int steps = (int)MathF.Round(Math.Clamp(ringInner, 0f, 0.98f) * 50f);
                return (int)Primitive.Ring | (steps << 8);
            }
            default:
                return (int)primitive;
        }
    }

    public static Primitive PrimitiveOf(int key) => (Primitive)(key & 0xFF);

    /// <summary>Height of a capsule mesh in units of its width (1 for other shapes).</summary>
    public static float CapsuleRatio(int key) => PrimitiveOf(key) == Primitive.Capsule ? ((key & ~Coarse) >> 8) / 4f : 1f;

    /// <summary>Whether a shape has a coarse version worth using (round ones do).</summary>
    public static bool HasCoarse(int key) => PrimitiveOf(key) is not (Primitive.Box or Primitive.Plane);

    /// <summary>
    /// Whether a mesh is lit per vertex rather than per pixel: shapes with flat faces (the same light either way)
    /// and the coarse versions, which are only used where a shape is small on the screen.
    /// </summary>
    public static bool LitPerVertex(int key) => (key & Coarse) != 0 || PrimitiveOf(key) is Primitive.Box or Primitive.Plane or Primitive.Disc or Primitive.Ring;

    public static bool IsFlat(int key) => PrimitiveOf(key) is Primitive.Plane or Primitive.Disc or Primitive.Ring;

    public Mesh Get(int key)
    {
        if (_meshes.TryGetValue(key, out var m)) return m;
        var b = new MeshBuilder();
        bool coarse = (key & Coarse) != 0;
        int segments = coarse ? FewSegments : Segments;
        switch (PrimitiveOf(key))
        {
            case Primitive.Box: b.Box(); break;
            case Primitive.Sphere: b.Sphere(0.5f, Vector3.Zero, 0f, MathF.PI, segments, coarse ? 6 : 12); break;
            case Primitive.Capsule: b.Capsule(CapsuleRatio(key), segments, coarse ? 3 : 5); break;
            case Primitive.Cylinder: b.Cylinder(segments); break;
            case Primitive.Cone: b.Cone(segments); break;
            case Primitive.Plane: b.Plane(); break;
            case Primitive.Disc: b.Disc(segments * 2); break;
            default: b.Ring(((key & ~Coarse) >> 8) / 50f, segments * 2); break;
        }
        m = b.Upload();
        _meshes[key] = m;
        return m;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }

    /// <summary>Collects triangles (right-handed, counter-clockwise from outside) and uploads them.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _nrm = new();
        private readonly List<int> _idx = new();

        private int Vertex(Vector3 p, Vector3 n)
        {
            _pos.Add(p);
            _nrm.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            return _pos.Count - 1;
        }

        /// <summary>A triangle, turned so that it faces along its vertices' normals.</summary>
        private void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
            var n = _nrm[a] + _nrm[b] + _nrm[c];
            if (Vector3.Dot(face, n) < 0) (b, c) = (c, b);
            _idx.Add(a); _idx.Add(b); _idx.Add(c);
        }

        private void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public void Box()
        {
            Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
            foreach (var n in axes)
            {
                var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                var c = n * 0.5f;
                int a = Vertex(c - u * 0.5f - v * 0.5f, n), b = Vertex(c + u * 0.5f - v * 0.5f, n);
                int d = Vertex(c + u * 0.5f + v * 0.5f, n), e = Vertex(c - u * 0.5f + v * 0.5f, n);
                Quad(a, b, d, e);
            }
        }

        /// <summary>Part of a sphere between two polar angles (0 = top), shifted by <paramref name="centre"/>.</summary>
        public void Sphere(float r, Vector3 centre, float theta0, float theta1, int slices, int rings)
        {
            int start = _pos.Count;
            for (int i = 0; i <= rings; i++)
            {
                float th = theta0 + (theta1 - theta0) * i / rings;
                for (int j = 0; j <= slices; j++)
                {
                    float ph = MathF.Tau * j / slices;
                    var n = new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph));
                    Vertex(centre + n * r, n);
                }
            }
            int row = slices + 1;
            for (int i = 0; i < rings; i++)
                for (int j = 0; j < slices; j++)
                {
                    int a = start + i * row + j, b = a + 1, c = a + row + 1, d = a + row;
                    if (i > 0 || theta0 > 0) Tri(a, b, c);
                    if (i < rings - 1 || theta1 < MathF.PI) Tri(a, c, d);
                }
        }

        public void Capsule(float ratio, int slices, int capRings)
        {
            float half = ratio * 0.5f - 0.5f; // centres of the caps, in width units
            Sphere(0.5f, new Vector3(0, half, 0), 0f, MathF.PI / 2, slices, capRings);
            Side(0.5f, 0.5f, -half, half, slices);
            Sphere(0.5f, new Vector3(0, -half, 0), MathF.PI / 2, MathF.PI, slices, capRings);
            // Squash to a height of 1 so the renderer's size sets the height directly.
            for (int i = 0; i < _pos.Count; i++) _pos[i] = new Vector3(_pos[i].X, _pos[i].Y / ratio, _pos[i].Z);
            for (int i = 0; i < _nrm.Count; i++) _nrm[i] = Vector3.Normalize(new Vector3(_nrm[i].X, _nrm[i].Y * ratio, _nrm[i].Z));
        }

        /// <summary>The side of a cylinder or cone from y0 (radius r0) to y1 (radius r1).</summary>
        private void Side(float r0, float r1, float y0, float y1, int slices)
        {
            int start = _pos.Count;
            float slope = (r0 - r1) / MathF.Max(1e-4f, y1 - y0);
            for (int j = 0; j <= slices; j++)
            {
                float ph = MathF.Tau * j / slices;
                var dir = new Vector3(MathF.Cos(ph), 0, MathF.Sin(ph));
                var n = dir + new Vector3(0, slope, 0);
                Vertex(dir * r0 + new Vector3(0, y0, 0), n);
                Vertex(dir * r1 + new Vector3(0, y1, 0), n);
            }
            for (int j = 0; j < slices; j++)
            {
                int a = start + j * 2;
                Quad(a, a + 2, a + 3, a + 1);
            }
        }

        private void Cap(float r, float y, Vector3 n, int slices)
        {
            int centre = Vertex(new Vector3(0, y, 0), n);
            int first = _pos.Count;
            for (int j = 0; j <= slices; j++)
            {
                float ph = MathF.Tau * j / slices;
                Vertex(new Vector3(MathF.Cos(ph) * r, y, MathF.Sin(ph) * r), n);
            }
            for (int j = 0; j < slices; j++) Tri(centre, first + j, first + j + 1);
        }

        public void Cylinder(int slices)
        {
            Side(0.5f, 0.5f, -0.5f, 0.5f, slices);
            Cap(0.5f, 0.5f, Vector3.UnitY, slices);
            Cap(0.5f, -0.5f, -Vector3.UnitY, slices);
        }

        public void Cone(int slices)
        {
            Side(0.5f, 0.0005f, -0.5f, 0.5f, slices);
            Cap(0.5f, -0.5f, -Vector3.UnitY, slices);
        }

        public void Plane()
        {
            var n = Vector3.UnitY;
            int a = Vertex(new Vector3(-0.5f, 0, -0.5f), n), b = Vertex(new Vector3(0.5f, 0, -0.5f), n);
            int c = Vertex(new Vector3(0.5f, 0, 0.5f), n), d = Vertex(new Vector3(-0.5f, 0, 0.5f), n);
            Quad(a, b, c, d);
        }

        public void Disc(int slices) => Cap(0.5f, 0f, Vector3.UnitY, slices);

        public void Ring(float inner, int slices)
        {
            int start = _pos.Count;
            float ri = 0.5f * inner;
            for (int j = 0; j <= slices; j++)
            {
                float ph = MathF.Tau * j / slices;
                var dir = new Vector3(MathF.Cos(ph), 0, MathF.Sin(ph));
                Vertex(dir * 0.5f, Vector3.UnitY);
                Vertex(dir * ri, Vector3.UnitY);
            }
            for (int j = 0; j < slices; j++)
            {
                int a = start + j * 2;
                Quad(a, a + 2, a + 3, a + 1);
            }
        }

        public Mesh Upload()
        {
            var mesh = new Mesh(_pos.Count, _idx.Count / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            var v = mesh.VerticesAs<Vector3>();
            var n = mesh.NormalsAs<Vector3>();
            var t = mesh.TexCoordsAs<Vector2>();
            var ix = mesh.IndicesAs<ushort>();
            for (int i = 0; i < _pos.Count; i++)
            {
                v[i] = _pos[i];
                n[i] = _nrm[i];
                t[i] = new Vector2(_pos[i].X + 0.5f, _pos[i].Z + 0.5f);
            }
            for (int i = 0; i < _idx.Count; i++) ix[i] = (ushort)_idx[i];
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
