/*
 * Two GLSL sources meant to be linked into one program. The vertex stage hands world-space
 * position and normal to the fragment stage, which lights and fogs each pixel from them. The
 * outputs of the first must keep the names and types of the inputs of the second, or linking
 * fails.
 */
namespace Blimpo.Desktop.Window;

/// <summary>The one lit shader of the 3D view: the sun's diffuse light, ambient light and distance fog.</summary>
internal static class Shaders
{
    /// <summary>
    /// The normal goes in with w = 0, so a translation in matNormal cannot shift it; mvp must
    /// already contain the model placement.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// sunDirection points away from the sun, hence the minus, and must arrive at unit length. An
    /// unlit of 1 replaces the light with white, but fog still applies. With fogRange (10, 30), a
    /// pixel 15 away is a quarter fogged.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform vec2 uvScale;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec3 light = mix(ambient + sunColor * diffuse, vec3(1.0), unlit);
            vec3 colour = base.rgb * light;
            float distance = length(fragPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), base.a);
        }
        """;
}
