namespace Blimpo.Desktop.Window;

/// <summary>
/// The one lit shader of the 3D view: the sun's diffuse light, ambient light and distance fog. Light and
/// fog are worked out per vertex: our shapes are flat-faced, and fog by view depth interpolates exactly,
/// which keeps the per-pixel work to one texture read on a software renderer.
/// </summary>
internal static class Shaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform float unlit;
        uniform float fogged;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(n, -sunDirection), 0.0);
            fragLight = mix(ambient + sunColor * diffuse, vec3(1.0), unlit);
            float depth = dot(world - viewPosition, viewForward);
            fragFog = fogged * clamp((depth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = FragmentStart + """

            // Cut-out edges of clouds and hills must not hide what stands behind them.
            if (base.a < 0.05) discard;
        """ + FragmentEnd;

    /// <summary>
    /// The fragment shader without the cut-out test, for draws none of whose pixels can fall under it:
    /// the same pixels, and a software rasteriser can then test depth before shading.
    /// </summary>
    public const string SolidFragment = FragmentStart + "\n" + FragmentEnd;

    private const string FragmentStart = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 uvScale;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale) * colDiffuse * fragColor;
        """;

    private const string FragmentEnd = """

            finalColor = vec4(mix(base.rgb * fragLight, fogColor, fragFog), base.a);
        }
        """;
}
