using System.Numerics;
using Raylib_cs;

namespace Vask.Desktop;

/// <summary>
/// Our lighting shader: one directional light plus a sky/ground ambient, distance fog, and per-instance colour.
/// Each instance's colour rides in the unused bottom row of its model matrix, so one instanced draw carries
/// hundreds of differently coloured copies. The alpha slot packs opacity (0..1) plus twice the glow in percent,
/// which a glowing surface uses to shine regardless of the light. GLSL 330, runs on Mesa's software renderer.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // The two programs below share these pieces, so the cheap path lights a surface exactly as the full one does.

    // An instance's placement and its packed colour: the bottom row carries the colour, the rest is rotation times
    // scale, so dividing by the squared axis scales gives the true normal without a per-vertex matrix inverse
    // (which the software renderer pays dearly for).
    private const string Placement = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void place(out mat4 m, out vec4 pk, out vec3 normal)
        {
            m = instanceTransform;
            pk = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            mat3 r = mat3(m);
            vec3 s2 = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            normal = r * (vertexNormal / max(s2, vec3(1e-8)));
        }

        """;

    // One directional light, a sky/ground ambient and a glow that shines regardless of the light.
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        vec3 shade(vec3 n, vec3 albedo, float emission)
        {
            float diffuse = max(dot(n, lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = albedo * (ambient + lightColor * diffuse);
            return mix(lit, albedo * 1.2, clamp(emission, 0.0, 1.0));
        }

        """;

    // Distance fog, always per pixel so wide floors fade the same on both paths.
    private const string Fog = """
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        vec3 fogged(vec3 rgb, vec3 world)
        {
            float f = clamp((distance(viewPos, world) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(rgb, fogColor, f);
        }

        """;

    private const string Version = "#version 330\n";

    private const string VertexSource = Version + Placement + """
        out vec3 vNormal;
        out vec4 vColor;
        out float vEmission;
        out vec3 vWorld;
        void main()
        {
            mat4 m; vec4 pk; vec3 normal;
            place(m, pk, normal);
            float glow = floor(pk.a * 0.5);
            vColor = vec4(pk.rgb, pk.a - 2.0 * glow);
            vEmission = glow / 100.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            vNormal = normal;
            vWorld = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = Version + Lighting + Fog + """
        in vec3 vNormal;
        in vec4 vColor;
        in float vEmission;
        in vec3 vWorld;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            finalColor = vec4(fogged(shade(n, vColor.rgb, vEmission), vWorld), vColor.a);
        }
        """;

    // The soft shadow discs: a program of their own, so that neither the lit surfaces nor the shadows carry the
    // other's inputs and branch. A crowd's shadows are blended over a large share of the picture, so every value
    // the rasterizer interpolates per pixel counts there; these need only the opacity and the disc's own plane.
    private const string SoftDiscVertexSource = Version + Placement + """
        out vec4 vColor;
        out vec2 vDisc;
        void main()
        {
            mat4 m; vec4 pk; vec3 normal;
            place(m, pk, normal);
            float glow = floor(pk.a * 0.5);
            vColor = vec4(pk.rgb, pk.a - 2.0 * glow);
            vDisc = vertexPosition.xz;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string SoftDiscFragmentSource = Version + """
        in vec4 vColor;
        in vec2 vDisc;
        out vec4 finalColor;
        void main()
        {
            float r = length(vDisc) * 2.0;
            finalColor = vec4(vColor.rgb, vColor.a * (1.0 - smoothstep(0.15, 1.0, r)));
        }
        """;

    // The cheap path: the same light worked out once per vertex instead of once per pixel, for shapes whose
    // faces are flat (there it is exactly the same) or that are small on the screen (where a pixel's worth of
    // difference cannot show).
    private const string VertexLitSource = Version + Placement + Lighting + """
        uniform vec3 viewPos;
        uniform float twoSided;
        out vec4 vColor;
        out vec3 vWorld;
        void main()
        {
            mat4 m; vec4 pk; vec3 normal;
            place(m, pk, normal);
            float glow = floor(pk.a * 0.5);
            vec4 world = m * vec4(vertexPosition, 1.0);
            vec3 n = normalize(normal);
            // A flat shape seen from below is lit on the side the eye sees (per pixel this is gl_FrontFacing).
            if (twoSided > 0.5 && dot(n, viewPos - world.xyz) < 0.0) n = -n;
            vColor = vec4(shade(n, pk.rgb, glow / 100.0), pk.a - 2.0 * glow);
            vWorld = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string VertexLitFragmentSource = Version + Fog + """
        in vec4 vColor;
        in vec3 vWorld;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fogged(vColor.rgb, vWorld), vColor.a);
        }
        """;

    /// <summary>What a program draws: surfaces lit per pixel, surfaces lit per vertex (the cheap path), or soft shadow discs.</summary>
    public enum Kind { PerPixel, PerVertex, SoftDisc }

    private readonly int _lightDir, _lightColor, _sky, _ground, _viewPos, _fogColor, _fogRange, _twoSided;

    public LitShader(Kind kind = Kind.PerPixel)
    {
        ShaderKind = kind;
        Shader = kind switch
        {
            Kind.PerVertex => Raylib.LoadShaderFromMemory(VertexLitSource, VertexLitFragmentSource),
            Kind.SoftDisc => Raylib.LoadShaderFromMemory(SoftDiscVertexSource, SoftDiscFragmentSource),
            _ => Raylib.LoadShaderFromMemory(VertexSource, FragmentSource),
        };
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lighting shader did not compile.");
        InstanceLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        MvpLocation = Raylib.GetShaderLocation(Shader, "mvp");
        if (InstanceLocation < 0 || MvpLocation < 0) throw new InvalidOperationException("The lighting shader lacks its instance or view inputs.");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceLocation;
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = MvpLocation;
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _sky = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _ground = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _twoSided = Raylib.GetShaderLocation(Shader, "twoSided");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Kind ShaderKind { get; }
    /// <summary>Whether this is the cheap path that lights each vertex rather than each pixel.</summary>
    public bool PerVertex => ShaderKind == Kind.PerVertex;
    /// <summary>First of the four attribute slots the per-instance matrix comes in.</summary>
    public int InstanceLocation { get; }
    /// <summary>The view-projection uniform.</summary>
    public int MvpLocation { get; }
    /// <summary>The material every instanced draw goes through (its shader is this one).</summary>
    public Material Material;

    /// <summary>Sets this frame's light, ambient, fog and eye (all in drawing space).</summary>
    public void SetScene(Vector3 towardLight, Vector3 lightColor, Vector3 sky, Vector3 ground, Vector3 eye, Vector3 fog, Vector2 fogRange)
    {
        Set(_lightDir, Vector3.Normalize(towardLight));
        Set(_lightColor, lightColor);
        Set(_sky, sky);
        Set(_ground, ground);
        Set(_viewPos, eye);
        Set(_fogColor, fog);
        if (_fogRange >= 0) Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        SetTwoSided(false);
    }

    /// <summary>For the per-vertex path: whether the next shapes are flat and seen from both sides.</summary>
    public void SetTwoSided(bool on)
    {
        if (_twoSided >= 0) Raylib.SetShaderValue(Shader, _twoSided, on ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    /// <summary>Packs a colour, an opacity and a glow (0..1) into the spare row of a column-major model matrix.</summary>
    public static void Pack(ref Matrix4x4 m, Vector3 rgb, float alpha, float glow)
    {
        m.M41 = rgb.X;
        m.M42 = rgb.Y;
        m.M43 = rgb.Z;
        m.M44 = Math.Clamp(alpha, 0f, 1f) + 2f * MathF.Round(Math.Clamp(glow, 0f, 1f) * 100f);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
