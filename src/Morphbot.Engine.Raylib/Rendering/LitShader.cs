using System.Numerics;
using Raylib_cs;
using E = Morphbot.Engine.Rendering;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// One compiled form of the scene's shader: vertex colour × material colour (× texture), lit by
/// a hemisphere ambient (sky above, ground below) and one sun with wrapped diffuse for soft
/// terminators, plus emission and distance fog. Each form carries only what its surfaces use
/// (see <see cref="E.ShadingVariant"/>), because on a processor renderer every instruction of the
/// fragment stage is paid on every pixel.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Lighting, colour and emission are worked out per vertex: the game's faceted shapes have one
    // normal per face, so that looks the same and leaves the pixels little to do. Untextured
    // surfaces get their fog folded into the vertex colour too, so their fragment stage is a copy.
    // With INSTANCED the model matrix comes per instance from an attribute (many copies of one
    // mesh and material in one draw), and mvp is then view × projection.
    const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emissive;
        uniform float unlit;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        out vec4 fragColor;
        #if defined(TEXTURED) || defined(EMISSION_MASK)
        out vec2 fragTexCoord;
        #endif
        #if defined(FOG_VERTEX) && (defined(TEXTURED) || defined(EMISSION_MASK))
        out float fragFog;
        #endif
        #ifdef FOG_PIXEL
        out vec3 fragPosition;
        #endif
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            // Wrapped diffuse and a sky-to-ground ambient keep the shadow side soft and readable.
            float wrapped = max((dot(n, sunDirection) + 0.25) / 1.25, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 light = unlit > 0.5 ? vec3(1.0) : ambient + sunColor * wrapped;
            vec4 base = colDiffuse * vertexColor;
            vec3 lit = base.rgb * light;
        #if defined(TEXTURED) || defined(EMISSION_MASK)
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
        #else
            lit += emissive;
        #endif
        #ifdef FOG_VERTEX
            float d = length(viewPosition - world.xyz);
          #ifdef FOG_EXP
            float fog = 1.0 - exp(-fogParams.w * d);
          #else
            float fog = clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
          #endif
          #if defined(TEXTURED) || defined(EMISSION_MASK)
            fragFog = fog;
          #else
            lit = mix(lit, fogColor, fog);
          #endif
        #endif
        #ifdef FOG_PIXEL
            fragPosition = world.xyz;
        #endif
            fragColor = vec4(lit, base.a);
        }
        """;

    const string FragmentBody = """
        in vec4 fragColor;
        #if defined(TEXTURED) || defined(EMISSION_MASK)
        in vec2 fragTexCoord;
        #endif
        #if defined(FOG_VERTEX) && (defined(TEXTURED) || defined(EMISSION_MASK))
        in float fragFog;
        #endif
        #ifdef FOG_PIXEL
        in vec3 fragPosition;
        uniform vec3 viewPosition;
        uniform vec4 fogParams;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec3 emissive;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor;
        #ifdef TEXTURED
            c *= texture(texture0, fragTexCoord);
        #endif
        #ifdef EMISSION_MASK
            c.rgb += emissive * texture(texture1, fragTexCoord).rgb;
        #elif defined(TEXTURED)
            c.rgb += emissive;
        #endif
        #ifdef FOG_PIXEL
            float d = length(viewPosition - fragPosition);
          #ifdef FOG_EXP
            float fog = 1.0 - exp(-fogParams.w * d);
          #else
            float fog = clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
          #endif
            c.rgb = mix(c.rgb, fogColor, fog);
        #elif defined(FOG_VERTEX) && (defined(TEXTURED) || defined(EMISSION_MASK))
            c.rgb = mix(c.rgb, fogColor, fragFog);
        #endif
            finalColor = c;
        }
        """;

    public Shader Shader { get; }
    readonly int _sunDirection, _sunColor, _ambientSky, _ambientGround, _emissive, _viewPosition, _fogColor, _fogParams, _unlit, _uvTransform;

    /// <summary>The frame whose sun, eye and fog this shader holds.</summary>
    public int FrameStamp = -1;
    /// <summary>The material whose values this shader holds.</summary>
    public E.Material? LastMaterial;

    public bool IsValid => Raylib.IsShaderValid(Shader);

    public LitShader(E.ShadingVariant variant, bool exponentialFog, bool instanced)
    {
        string defines = Defines(variant, exponentialFog, instanced);
        Shader = Raylib.LoadShaderFromMemory(defines + VertexBody, defines + FragmentBody);
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        // texture1 carries the emission mask; Raylib binds material map 1 to it.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "texture1");
        // Raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
    }

    internal static string Defines(E.ShadingVariant variant, bool exponentialFog, bool instanced)
    {
        var s = "#version 330\n";
        if (instanced) s += "#define INSTANCED\n";
        if (variant.Textured) s += "#define TEXTURED\n";
        if (variant.EmissionMasked) s += "#define EMISSION_MASK\n";
        if (variant.Fog == E.FogSampling.PerVertex) s += "#define FOG_VERTEX\n";
        if (variant.Fog == E.FogSampling.PerPixel) s += "#define FOG_PIXEL\n";
        if (variant.Fog != E.FogSampling.None && exponentialFog) s += "#define FOG_EXP\n";
        return s;
    }

    public void SetFrame(Vector3 sunTowardsLight, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 eye, Vector3 fogColor, Vector4 fogParams)
    {
        Set(_sunDirection, sunTowardsLight);
        Set(_sunColor, sunColor);
        Set(_ambientSky, ambientSky);
        Set(_ambientGround, ambientGround);
        Set(_viewPosition, eye);
        Set(_fogColor, fogColor);
        Raylib.SetShaderValue(Shader, _fogParams, fogParams, ShaderUniformDataType.Vec4);
    }

    public void SetMaterial(Vector3 emissive, bool unlit, Vector4 uvTransform)
    {
        Set(_emissive, emissive);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        if (_uvTransform >= 0) Raylib.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4);
    }

    void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
    }
}
