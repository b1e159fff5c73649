using System.Numerics;
using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>
/// One build of the scene's lit shader and its uniform locations. The per-draw values (unlit, fogged,
/// tiling) are sent only when they differ from what the program already holds.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _sunDirection, _sunColor, _ambient, _fogColor, _fogRange, _viewPosition, _viewForward;
    private readonly int _unlit, _uvScale, _fogged, _mvp, _model, _normal, _tint;
    private float _unlitValue = float.NaN, _foggedValue = float.NaN;
    private Vector2 _tiling = new(float.NaN);

    public LitShader(string vertex, string fragment)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
        _viewForward = Raylib.GetShaderLocation(_shader, "viewForward");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        _uvScale = Raylib.GetShaderLocation(_shader, "uvScale");
        _fogged = Raylib.GetShaderLocation(_shader, "fogged");
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _model = Raylib.GetShaderLocation(_shader, "matModel");
        _normal = Raylib.GetShaderLocation(_shader, "matNormal");
        _tint = Raylib.GetShaderLocation(_shader, "colDiffuse");
        // The texture is always on the first unit.
        var unit = 0;
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "texture0"), &unit, ShaderUniformDataType.Int);
    }

    public uint Id => _shader.Id;

    /// <summary>The camera's light, fog and eye; leaves this program bound.</summary>
    public void SetView(Vector3 sunDirection, Vector3 sunColour, Vector3 ambient, Vector3 fogColour, Vector2 fogRange, Vector3 eye, Vector3 forward)
    {
        SetVector(_sunDirection, sunDirection);
        SetVector(_sunColor, sunColour);
        SetVector(_ambient, ambient);
        SetVector(_fogColor, fogColour);
        Raylib.SetShaderValue(_shader, _fogRange, &fogRange, ShaderUniformDataType.Vec2);
        SetVector(_viewPosition, eye);
        SetVector(_viewForward, forward);
    }

    /// <summary>A draw's own values, into this program while it is bound.</summary>
    public void SetDraw(bool unlit, bool fogged, Vector2 tiling, byte r, byte g, byte b, byte a)
    {
        var flag = unlit ? 1f : 0f;
        if (flag != _unlitValue) Rlgl.SetUniform(_unlit, &flag, (int)ShaderUniformDataType.Float, 1);
        _unlitValue = flag;
        var fog = fogged ? 1f : 0f;
        if (fog != _foggedValue) Rlgl.SetUniform(_fogged, &fog, (int)ShaderUniformDataType.Float, 1);
        _foggedValue = fog;
        if (tiling != _tiling) Rlgl.SetUniform(_uvScale, &tiling, (int)ShaderUniformDataType.Vec2, 1);
        _tiling = tiling;
        // As raylib's mesh draw sends a material's colour.
        var tint = new Vector4(r / 255f, g / 255f, b / 255f, a / 255f);
        Rlgl.SetUniform(_tint, &tint, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void SetMatrices(Matrix4x4 model, Matrix4x4 mvp, Matrix4x4 normal)
    {
        Rlgl.SetUniformMatrix(_model, model);
        Rlgl.SetUniformMatrix(_normal, normal);
        Rlgl.SetUniformMatrix(_mvp, mvp);
    }

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
