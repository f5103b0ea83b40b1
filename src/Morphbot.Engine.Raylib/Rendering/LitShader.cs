using System.Numerics;
using Raylib_cs;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// The scene's one shader: vertex colour × material colour × texture, lit by a hemisphere
/// ambient (sky above, ground below) and one sun with wrapped diffuse for soft terminators,
/// plus emission and distance fog.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Lighting is worked out per vertex: the game's faceted shapes have one normal per face, so
    // that looks the same and saves work on every pixel. Fog stays per pixel, because the big
    // ground and water quads would show its falloff wrongly if it were interpolated.
    // One source for both: with INSTANCED the model matrix comes per instance from an attribute
    // (many copies of one mesh and material in one draw), and mvp is then view × projection.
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
        uniform vec4 uvTransform;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 flags;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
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
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = vertexColor;
            // Wrapped diffuse and a sky-to-ground ambient keep the shadow side soft and readable.
            float wrapped = max((dot(n, sunDirection) + 0.25) / 1.25, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            fragLight = flags.x > 0.5 ? vec3(1.0) : ambient + sunColor * wrapped;
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform vec4 flags;
        out vec4 finalColor;
        void main()
        {
            // flags: x unlit, y textured, z emission masked by texture1.
            vec4 base = colDiffuse * fragColor;
            if (flags.y > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 lit = base.rgb * fragLight;
            if (flags.z > 0.5) lit += emissive * texture(texture1, fragTexCoord).rgb;
            else lit += emissive;
            float fog = 0.0;
            if (fogParams.x > 0.5)
            {
                float d = length(viewPosition - fragPosition);
                if (fogParams.x < 1.5) fog = clamp((d - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
                else fog = 1.0 - exp(-fogParams.w * d);
            }
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    public Shader Shader { get; }
    readonly int _sunDirection, _sunColor, _ambientSky, _ambientGround, _emissive, _viewPosition, _fogColor, _fogParams, _flags, _uvTransform;

    public bool IsValid => Raylib.IsShaderValid(Shader);

    public LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory((instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n") + VertexBody, Fragment);
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _flags = Raylib.GetShaderLocation(Shader, "flags");
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        // texture1 carries the emission mask; Raylib binds material map 1 to it.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "texture1");
        // Raylib feeds the per-instance matrices to the attribute at the model-matrix slot.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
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

    public void SetFog(Vector4 fogParams) => Raylib.SetShaderValue(Shader, _fogParams, fogParams, ShaderUniformDataType.Vec4);

    public void SetMaterial(Vector3 emissive, bool unlit, bool textured, bool emissionMasked, Vector4 uvTransform)
    {
        Set(_emissive, emissive);
        Raylib.SetShaderValue(Shader, _flags, new Vector4(unlit ? 1 : 0, textured ? 1 : 0, emissionMasked ? 1 : 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4);
    }

    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
    }
}
