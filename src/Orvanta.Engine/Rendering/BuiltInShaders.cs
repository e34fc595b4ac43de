/*
 * Holds the shader programs as source text for GLSL 3.30. LitVertex hands world-space positions
 * and normals to LitFragment, which adds up the ambient light and the lights whose values
 * FrameLights gathers each frame. UnlitFragment needs only the texture coordinate, under the same
 * name that LitVertex writes.
 */
namespace Orvanta.Engine;

/// <summary>GLSL sources of the engine's own shaders.</summary>
internal static class BuiltInShaders
{
    /// <summary>Lights the lit shader takes at once; further lights are left out.</summary>
    public const int MaxLights = 8;

    /// <summary>
    /// The normal is transformed with w = 0, so a translation in matNormal cannot shift it, and is
    /// then brought back to unit length.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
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
    /// The literal 8 in the arrays and loop must stay equal to MaxLights, which sizes FrameLights'
    /// arrays. Kinds follow LightType's order: 0 directional, 1 point, 2 spot. Attenuation falls to
    /// zero at the range: with range 10, distance 5 gives 0.5, squared to 0.25. A 30 degree spot
    /// has an edge cosine of about 0.966 and reaches full strength at about 0.973. Surfaces facing
    /// away get no highlight, and the highlight is tinted by the albedo because it joins the light
    /// before the multiplication.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int lightCount;
        uniform int lightKind[8];
        uniform vec3 lightDir[8];
        uniform vec3 lightPos[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        uniform float lightSpotCos[8];
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 toView = normalize(viewPos - fragPosition);
            vec3 light = ambient;
            for (int i = 0; i < 8; i++)
            {
                if (i >= lightCount) break;
                vec3 l;
                float attenuation = 1.0;
                if (lightKind[i] == 0) {
                    l = normalize(-lightDir[i]);
                } else {
                    vec3 d = lightPos[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    attenuation = clamp(1.0 - dist / lightRange[i], 0.0, 1.0);
                    attenuation *= attenuation;
                    // A spot's edge fades over the outer fifth of its cone rather than cutting off.
                    if (lightKind[i] == 2) attenuation *= smoothstep(lightSpotCos[i], mix(lightSpotCos[i], 1.0, 0.2), dot(-l, normalize(lightDir[i])));
                }
                float diffuse = max(dot(n, l), 0.0);
                float specular = diffuse > 0.0 ? pow(max(dot(n, normalize(l + toView)), 0.0), 32.0) * 0.25 : 0.0;
                light += lightColor[i] * (diffuse + specular) * attenuation;
            }
            finalColor = vec4(albedo.rgb * light, albedo.a);
        }
        """;

    /// <summary>
    /// Reads no light or camera uniforms, so the result is the texture times colDiffuse, alpha
    /// included.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse;
        }
        """;
}
