namespace Tessor.Engine.Raylib;

/// <summary>
/// GLSL 3.30 for the desktop. Positions, normals and the light live in the engine's own left-handed
/// world: only the view matrix mirrors z, so lighting and fog need no mirroring.
/// </summary>
internal static class ShaderSources
{
    // Light and fog are worked out per vertex: the meshes are faceted, so a face's normal is the same
    // at its corners and the light the same across it, and fog changes slowly over a face.

    /// <summary>The lit vertex shader: placed by the model matrix or per instance, textured or flat.</summary>
    public static string LitVertex(bool instanced, bool textured) =>
        VertexInputs + "\n" + (instanced ? InstancePlacement : ModelPlacement) + "\n" + LightAndFog + "\n" + (textured ? TexturedSurface : FlatSurface);

    /// <summary>The lit fragment shader: a textured surface reads its texture, a flat one only passes its colour on.</summary>
    public static string LitFragment(bool textured) => textured ? TexturedFragment : FlatFragment;

    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        """;

    private const string ModelPlacement = """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        vec3 worldPosition() { return (matModel * vec4(vertexPosition, 1.0)).xyz; }
        vec3 worldNormal() { return (matNormal * vec4(vertexNormal, 0.0)).xyz; }
        vec4 clipPosition() { return mvp * vec4(vertexPosition, 1.0); }
        """;

    // raylib feeds the per-instance matrix through the attribute bound to the model-matrix slot.
    private const string InstancePlacement = """
        in mat4 instanceTransform;
        vec3 worldPosition() { return (instanceTransform * vec4(vertexPosition, 1.0)).xyz; }
        // The cofactor matrix keeps normals upright under non-uniform scale without an inverse.
        vec3 worldNormal()
        {
            mat3 m = mat3(instanceTransform);
            return mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
        }
        vec4 clipPosition() { return mvp * (instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    // What the lit vertex shaders work out and how.
    private const string LightAndFog = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        // x start, y end, z density, w mode: 0 none, 1 linear, 2 exponential
        uniform vec4 fogParams;
        vec3 light(vec3 normal)
        {
            float diffuse = max(dot(normalize(normal), -lightDirection), 0.0);
            return ambientColor + lightColor * diffuse;
        }
        float fog(vec3 world)
        {
            float distance = length(world - cameraPosition);
            if (fogParams.w > 1.5) return 1.0 - exp(-fogParams.z * distance);
            if (fogParams.w > 0.5) return clamp((distance - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            return 0.0;
        }
        """;

    private const string TexturedSurface = """
        uniform vec2 textureScale;
        out vec2 fragUV;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            fragUV = vertexTexCoord * textureScale;
            fragColor = vertexColor;
            fragLight = light(worldNormal());
            fragFog = fog(worldPosition());
            gl_Position = clipPosition();
        }
        """;

    // Without a texture the whole colour is known at the corners: a face's colour and light are the
    // same at all three, so only the fog varies, and a mix with a constant is linear in it.
    private const string FlatSurface = """
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 fragColor;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(mix(base.rgb * light(worldNormal()), fogColor, fog(worldPosition())), base.a);
            gl_Position = clipPosition();
        }
        """;

    private const string TexturedFragment = """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
            finalColor = vec4(mix(base.rgb * fragLight, fogColor, fragFog), base.a);
        }
        """;

    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// The sky's full-screen rectangle, given in pixels, placed at the far end of the depth range: drawn
    /// after the opaque meshes, it is shaded only where none of them covers the screen.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec2 screenSize;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec2 ndc = vec2(vertexPosition.x / screenSize.x * 2.0 - 1.0, 1.0 - vertexPosition.y / screenSize.y * 2.0);
            gl_Position = vec4(ndc, 0.999999, 1.0);
        }
        """;

    /// <summary>A gradient from the fog colour at the horizon to the sky colour overhead, from each pixel's view ray.</summary>
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 screenSize;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;
        uniform vec3 skyColor;
        uniform vec3 horizonColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 ray = normalize(cameraForward + cameraRight * ndc.x * tanHalfFov.x + cameraUp * ndc.y * tanHalfFov.y);
            float t = pow(clamp(ray.y / 0.45, 0.0, 1.0), 0.6);
            finalColor = vec4(mix(horizonColor, skyColor, t), 1.0);
        }
        """;

    /// <summary>Saturation as the colour adjustment means it: -100 grey, 0 unchanged, 100 twice as vivid.</summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float saturation;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float luma = dot(c.rgb, vec3(0.2126, 0.7152, 0.0722));
            vec3 graded = mix(vec3(luma), c.rgb, 1.0 + saturation / 100.0);
            finalColor = vec4(clamp(graded, 0.0, 1.0), 1.0);
        }
        """;
}
