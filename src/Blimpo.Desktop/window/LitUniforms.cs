using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>Where the lit shader keeps its light, fog, eye and per-draw values, looked up once a program is built.</summary>
internal readonly struct LitUniforms(Shader shader)
{
    public readonly int SunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
    public readonly int SunColor = Raylib.GetShaderLocation(shader, "sunColor");
    public readonly int Ambient = Raylib.GetShaderLocation(shader, "ambient");
    public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
    public readonly int FogRange = Raylib.GetShaderLocation(shader, "fogRange");
    public readonly int ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
    public readonly int ViewForward = Raylib.GetShaderLocation(shader, "viewForward");
    public readonly int Unlit = Raylib.GetShaderLocation(shader, "unlit");
    public readonly int UvScale = Raylib.GetShaderLocation(shader, "uvScale");
    public readonly int Fogged = Raylib.GetShaderLocation(shader, "fogged");
}
