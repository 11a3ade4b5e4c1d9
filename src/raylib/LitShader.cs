namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;

/// <summary>
/// The lit, fogged shader with a raylib material that carries it. The plain kind takes the model
/// matrix as a uniform, the instanced kind per instance; the textured kind reads the material's
/// texture, the flat kind has none to read and does all its work per vertex.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int textureScaleLocation;
    private readonly int lightDirectionLocation;
    private readonly int lightColorLocation;
    private readonly int ambientColorLocation;
    private readonly int cameraPositionLocation;
    private readonly int fogColorLocation;
    private readonly int fogParamsLocation;
    private readonly Texture2D whiteTexture;
    private Vector2 textureScale = new(float.NaN);
    private Material material;

    public LitShader(bool instanced, bool textured)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(instanced, textured), ShaderSources.LitFragment(textured));
        Textured = textured;
        IsValid = Raylib.IsShaderValid(Shader);
        // Set before the first instanced draw: a draw without it corrupts the mesh it touches.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        textureScaleLocation = Raylib.GetShaderLocation(Shader, "textureScale");
        lightDirectionLocation = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColorLocation = Raylib.GetShaderLocation(Shader, "ambientColor");
        cameraPositionLocation = Raylib.GetShaderLocation(Shader, "cameraPosition");
        fogColorLocation = Raylib.GetShaderLocation(Shader, "fogColor");
        fogParamsLocation = Raylib.GetShaderLocation(Shader, "fogParams");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public Shader Shader;

    public bool IsValid { get; }

    public bool Textured { get; }

    public Material Material => material;

    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, Vector3 fogColor, Vector4 fogParams)
    {
        Raylib.SetShaderValue(Shader, lightDirectionLocation, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLocation, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLocation, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, cameraPositionLocation, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLocation, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogParamsLocation, fogParams, ShaderUniformDataType.Vec4);
    }

    /// <summary>Colour and texture of the next draws; none draws untextured, and the flat kind takes none.</summary>
    public void SetSurface(Color color, Texture2D? texture, Vector2 scale)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? whiteTexture;
        if (Textured && scale != textureScale)
        {
            textureScale = scale;
            Raylib.SetShaderValue(Shader, textureScaleLocation, scale, ShaderUniformDataType.Vec2);
        }
    }

    public void Dispose()
    {
        // Unloading the material frees its shader and maps, and any texture that is not raylib's default.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = whiteTexture;
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
