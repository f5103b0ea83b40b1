using Raylib_cs;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// Raylib's batch drawn in the interpolated vertex colour alone: for plain shapes (the sky's
/// gradient, the UI's panels and buttons), whose pixels would otherwise each read Raylib's white
/// one-pixel texture only to multiply by one.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    Shader _shader;
    bool _active;

    public FlatShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader)) _shader = default;
    }

    /// <summary>Switches the batch to flat colour (true) or back to Raylib's own shader, flushing what was batched before.</summary>
    public void Use(bool flat)
    {
        flat &= _shader.Id != 0;
        if (flat == _active) return;
        if (flat) Raylib.BeginShaderMode(_shader); else Raylib.EndShaderMode();
        _active = flat;
    }

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
