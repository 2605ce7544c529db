namespace DuneRush.Engine.Rendering;

/// <summary>The lit surface shader: sun, sky/ground ambient, emission and linear distance fog.</summary>
static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // offset xy, scale zw
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            // Texture rows are stored top first; uv v = 0 is the bottom of the picture.
            fragUV = vec2(uv.x, 1.0 - uv.y);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same surface with the model matrix per instance; normals assume no shear.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;         // view and projection only
        uniform vec4 uvTransform;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragUV = vec2(uv.x, 1.0 - uv.y);
            // With no shear the matrix is a rotation times a scale, whose inverse transpose is each
            // column divided by its squared length: no matrix inverse per vertex.
            mat3 m = mat3(instanceTransform);
            vec3 k = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / max(k, vec3(1e-12))));
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;      // direction the light travels
        uniform vec3 sunColor;    // colour times intensity
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec4 fogColor;    // alpha 1 when fog is on
        uniform vec2 fogRange;    // start, end distance
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -sunDir), 0.0);
            // Sky light from above, a warmer bounce from the sand below.
            float hemi = 0.5 + 0.5 * n.y;
            vec3 amb = ambient * mix(vec3(0.82, 0.74, 0.62), vec3(1.08, 1.1, 1.16), hemi);
            vec3 lit = base.rgb * (amb + sunColor * ndl);
            vec3 rgb = mix(lit, base.rgb, unlit) + emission;
            float d = length(viewPos - fragPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            rgb = mix(rgb, fogColor.rgb, f);
            finalColor = vec4(rgb, base.a);
        }
        """;

    // The light setting lights and fogs each vertex instead of each pixel: a software renderer then
    // shades a pixel with one texture read and a multiply, as a plain textured draw does. The sun
    // on flat faces and the smooth terrain look the same either way. What the pixels need goes in
    // two vectors (the vertex colour already lit, the texture place with the fog), as few as a plain
    // textured draw passes: a software renderer sets up and interpolates each one per triangle and pixel.
    const string VertexLighting = """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 vTint;    // vertex colour × light (× 1 where unlit), alpha
        out vec4 vUvFog;   // texture place, fog amount
        void lightVertex(vec3 n, vec3 pos)
        {
            float ndl = max(dot(n, -sunDir), 0.0);
            float hemi = 0.5 + 0.5 * n.y;
            vec3 light = ambient * mix(vec3(0.82, 0.74, 0.62), vec3(1.08, 1.1, 1.16), hemi) + sunColor * ndl;
            vTint = vec4(fragColor.rgb * mix(light, vec3(1.0), unlit), fragColor.a);
            float d = length(viewPos - pos);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            vUvFog = vec4(fragUV, fog, 0.0);
        }
        """;

    /// <summary>A lit vertex shader turned into its per-vertex lighting form.</summary>
    public static string VertexLit(string litVertex)
    {
        int main = litVertex.IndexOf("void main()", StringComparison.Ordinal);
        int end = litVertex.LastIndexOf('}');
        return litVertex[..main] + VertexLighting + "\n" + litVertex[main..end] + "    lightVertex(fragNormal, fragPos);\n}\n";
    }

    public const string VertexLitFragment = """
        #version 330
        in vec4 vTint;
        in vec4 vUvFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec4 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, vUvFog.xy) * colDiffuse * vTint;
            finalColor = vec4(mix(base.rgb + emission, fogColor.rgb, vUvFog.z), base.a);
        }
        """;

    /// <summary>Shadows: the flattened casters in one flat colour, no texture, light or fog.</summary>
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string ShadowFragment = """
        #version 330
        uniform vec4 shadowColor;
        out vec4 finalColor;
        void main() { finalColor = shadowColor; }
        """;
}
