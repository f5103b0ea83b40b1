using Morphbot.Engine.Core;
using E = Morphbot.Engine.Rendering;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// The compiled forms of the lit shader, each made the first time a draw needs it. A form that
/// fails to compile falls back on the textured and masked form with the same fog, and when that
/// fails too the renderer draws with Raylib's plain shader.
/// </summary>
internal sealed class LitShaderSet : IDisposable
{
    readonly LitShader?[] _shaders = new LitShader?[48];
    readonly bool[] _failed = new bool[48];

    static int Slot(E.ShadingVariant v, bool exponentialFog, bool instanced) =>
        (v.Textured ? 1 : 0) | (v.EmissionMasked ? 2 : 0) | ((int)v.Fog << 2) | (exponentialFog && v.Fog != E.FogSampling.None ? 12 : 0) | (instanced ? 24 : 0);

    /// <summary>The shader for this form, or null when neither it nor the full form compiles.</summary>
    public LitShader? Get(E.ShadingVariant v, bool exponentialFog, bool instanced)
    {
        int slot = Slot(v, exponentialFog, instanced);
        if (_shaders[slot] is { } ready) return ready;
        if (!_failed[slot])
        {
            var s = new LitShader(v, exponentialFog, instanced);
            if (s.IsValid) return _shaders[slot] = s;
            s.Dispose();
            _failed[slot] = true;
            Log.Warning("The scene shader for " + v + (instanced ? " (instanced)" : "") + " did not compile; a fuller one stands in");
        }
        var full = new E.ShadingVariant(true, true, v.Fog);
        return v == full ? null : Get(full, exponentialFog, instanced);
    }

    public void Dispose()
    {
        for (int i = 0; i < _shaders.Length; i++)
        {
            _shaders[i]?.Dispose();
            _shaders[i] = null;
        }
    }
}
