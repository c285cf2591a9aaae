using Raylib_cs;
using Material = Pellmora.Platform.Rendering.Material;

namespace Pellmora.Desktop.Rendering;

/// <summary>
/// The one surface shader: a soft sun from the scene's look, ambient, a faint rim, vertex
/// colours and a texture with offset and scale. Lighting is worked out in game space.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// What a vertex shader of the lit surfaces starts with: the attributes raylib binds by name
    /// and what <see cref="FragmentCode"/> reads, so the instanced one cannot drift from it.
    /// </summary>
    public const string VertexInterface = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        """;

    private const string VertexCode = VertexInterface + """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Compiled into InstancedMeshes too, so a changed input or uniform must be matched there.
    /// lightDirection is the way the light travels, hence the minus. With the wrap, a normal at
    /// right angles to the light still gets 0.35 / 1.35, about 0.26, and zero comes at a dot of
    /// -0.35. The rim factor runs from 0 facing the eye to 0.22 at the silhouette. Lighting leaves
    /// alpha alone.
    /// </summary>
    public const string FragmentCode = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (lit == 0) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            // Wrapped diffuse keeps the shadow side soft, as a pastel look wants.
            float diffuse = clamp((dot(n, -lightDirection) + 0.35) / 1.35, 0.0, 1.0);
            vec3 toEye = normalize(viewPosition - fragPosition);
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * 0.22;
            vec3 color = base.rgb * (ambientColor * 0.8 + lightColor * diffuse * 0.5) + lightColor * rim;
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The same for surfaces with no texture of their own, whose white would multiply by one.</summary>
    public static readonly string UntexturedFragmentCode = WithoutTexture(FragmentCode);

    private static string WithoutTexture(string code)
    {
        const string sampled = "texture(texture0, fragTexCoord) * colDiffuse";
        if (!code.Contains(sampled, StringComparison.Ordinal)) throw new InvalidOperationException("the lit fragment code no longer samples its texture as the untextured copy expects");
        return code.Replace(sampled, "colDiffuse", StringComparison.Ordinal);
    }

    private readonly LightUniforms _light;
    private readonly int _lit, _uvTransform;
    private Raylib_cs.Material _material;
    private readonly Texture2D _white;
    /// <summary>
    /// NaN equals nothing, itself included, so the first Surface call sends its uv whatever it is;
    /// -1 does the same for the lit flag.
    /// </summary>
    private Vector4 _lastUv = new(float.NaN);
    private int _lastLit = -1;
    private Vector3 _sceneLight, _sceneLightColor, _sceneAmbient, _sceneEye;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        _light = new LightUniforms(Shader);
        _lit = Raylib.GetShaderLocation(Shader, "lit");
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
        _white = WhiteTexture;
    }

    public Shader Shader { get; }

    /// <summary>raylib's built-in 1x1 white texture.</summary>
    public static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void SetScene(SceneLook look, Vector3 viewPosition)
    {
        var dir = look.LightDirection.LengthSquared() > 0 ? Vector3.Normalize(look.LightDirection) : -Vector3.UnitY;
        _sceneLight = dir;
        _sceneLightColor = Rgb(look.LightColor);
        _sceneAmbient = Rgb(look.Ambient);
        _sceneEye = viewPosition;
        Rlgl.EnableShader(Shader.Id);
        _light.Set(dir, _sceneLightColor, _sceneAmbient, viewPosition);
    }

    /// <summary>The light last set, for another program that uses this fragment code.</summary>
    public (Vector3 direction, Vector3 color, Vector3 ambient, Vector3 eye) SceneLight => (_sceneLight, _sceneLightColor, _sceneAmbient, _sceneEye);

    /// <summary>The raylib material for one of our materials (or a plain white one).</summary>
    public Raylib_cs.Material Surface(Material? material, Texture2D? texture, bool lit)
    {
        var color = material?.Color ?? Platform.Rendering.Color.White;
        // raylib sends this map's colour as colDiffuse and binds its texture as texture0 when the
        // mesh is drawn.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? _white;
        var offset = material?.TextureOffset ?? Vector2.Zero;
        var scale = material?.TextureScale ?? Vector2.One;
        // Most surfaces share these; a uniform is only sent when it changes.
        var uv = new Vector4(offset.X, offset.Y, scale.X, scale.Y);
        // A uniform keeps its value in the program between draws, so skipping holds only while
        // nothing else sets uvTransform or lit on this shader.
        if (uv != _lastUv)
        {
            Raylib.SetShaderValue(Shader, _uvTransform, uv, ShaderUniformDataType.Vec4);
            _lastUv = uv;
        }
        int litValue = lit ? 1 : 0;
        if (litValue != _lastLit)
        {
            Raylib.SetShaderValue(Shader, _lit, litValue, ShaderUniformDataType.Int);
            _lastLit = litValue;
        }
        // The struct is copied but its Maps pointer is shared: the next Surface call changes the
        // colour and texture of a material returned earlier, so draw before asking again.
        return _material;
    }

    private static Vector3 Rgb(Platform.Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // The material's maps belong to raylib; the shader is ours.
        Raylib.UnloadShader(Shader);
        // Frees only the map array; raylib's UnloadMaterial would also unload the textures in it,
        // which may be a caller's.
        Raylib.MemFree(_material.Maps);
    }
}
