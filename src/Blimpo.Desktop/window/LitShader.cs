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
    private readonly LitUniforms _at;
    private readonly int _mvp, _model, _normal, _tint;
    private float _unlitValue = float.NaN, _foggedValue = float.NaN;
    private Vector2 _tiling = new(float.NaN);

    public LitShader(string vertex, string fragment)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        _at = new LitUniforms(_shader);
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
        SetVector(_at.SunDirection, sunDirection);
        SetVector(_at.SunColor, sunColour);
        SetVector(_at.Ambient, ambient);
        SetVector(_at.FogColor, fogColour);
        Raylib.SetShaderValue(_shader, _at.FogRange, &fogRange, ShaderUniformDataType.Vec2);
        SetVector(_at.ViewPosition, eye);
        SetVector(_at.ViewForward, forward);
    }

    /// <summary>A draw's own values, into this program while it is bound.</summary>
    public void SetDraw(bool unlit, bool fogged, Vector2 tiling, byte r, byte g, byte b, byte a)
    {
        var flag = unlit ? 1f : 0f;
        if (flag != _unlitValue) Rlgl.SetUniform(_at.Unlit, &flag, (int)ShaderUniformDataType.Float, 1);
        _unlitValue = flag;
        var fog = fogged ? 1f : 0f;
        if (fog != _foggedValue) Rlgl.SetUniform(_at.Fogged, &fog, (int)ShaderUniformDataType.Float, 1);
        _foggedValue = fog;
        if (tiling != _tiling) Rlgl.SetUniform(_at.UvScale, &tiling, (int)ShaderUniformDataType.Vec2, 1);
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
