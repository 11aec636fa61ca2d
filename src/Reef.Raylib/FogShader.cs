using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// The one shader every camera draws with: texture times vertex colour, blended toward the fog
/// colour by a per-vertex fog amount. The amount travels in the vertex's z, which a flat
/// screen-space drawing does not otherwise use: z = -(0.001 + 0.998 × amount).
/// </summary>
internal sealed class FogShader : IDisposable
{
    // Also the copy shader's, whose picture reads only the texture coordinate.
    internal const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragFog = clamp((-vertexPosition.z - 0.001) / 0.998, 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    // Alpha-blended surfaces fade into the fog colour; additive ones fade out (fog adds no light).
    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 fogColor;
        uniform float fogFadesOut;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            c.rgb = mix(c.rgb, fogColor.rgb, fragFog * (1.0 - fogFadesOut));
            c.a *= 1.0 - fragFog * fogFadesOut;
            finalColor = c;
        }
        """;

    private readonly int _fogColorLoc;
    private readonly int _fadesOutLoc;

    public FogShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The fog shader did not compile; the GPU driver needs OpenGL 3.3.");
        _fogColorLoc = RL.GetShaderLocation(Shader, "fogColor");
        _fadesOutLoc = RL.GetShaderLocation(Shader, "fogFadesOut");
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>Encodes a fog amount 0..1 as the vertex z the shader reads back.</summary>
    public static float DepthFor(float fogAmount) => -(0.001f + 0.998f * fogAmount);

    /// <summary>Sets the uniforms; the caller has flushed the batch that used the old ones.</summary>
    public void Set(Color fog, bool additive)
    {
        RL.SetShaderValue(Shader, _fogColorLoc, new System.Numerics.Vector4(fog.R, fog.G, fog.B, fog.A), Raylib_cs.ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _fadesOutLoc, additive ? 1f : 0f, Raylib_cs.ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
