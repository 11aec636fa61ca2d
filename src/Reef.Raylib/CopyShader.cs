using RL = Raylib_cs.Raylib;

namespace Reef.Raylib;

/// <summary>
/// Puts a screen-sized picture on the screen as it is: texel for pixel, opaque. One texel read
/// and no blending per pixel, nothing tinted or fogged: on a software driver the cheapest way to
/// fill the whole screen with a picture.
/// </summary>
internal sealed class CopyShader : IDisposable
{
    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;

    public CopyShader()
    {
        Shader = RL.LoadShaderFromMemory(FogShader.VertexCode, FragmentCode);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The copy shader did not compile; the GPU driver needs OpenGL 3.3.");
    }

    public Raylib_cs.Shader Shader { get; }

    public void Dispose() => RL.UnloadShader(Shader);
}
