namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;

/// <summary>
/// Draws the engine's frame in a raylib window: the 3-D scene of the main camera (sky, opaque
/// renderers, blob shadows, transparent renderers back to front, particles, debug lines), straight
/// to the screen or, while the saturation is not neutral, into a texture drawn through the
/// saturation pass, then every canvas over it. Meshes and textures
/// go to the GPU once and again only when their version changes. Needs an open window; main thread
/// only. A frame allocates nothing once the scene's meshes, textures and labels are known.
/// </summary>
public sealed partial class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly LitShader litShader;
    private readonly LitShader instancedShader;
    private readonly LitShader flatShader;
    private readonly LitShader flatInstancedShader;
    private readonly Shader skyShader;
    private readonly Shader postShader;
    private readonly int postSaturationLocation;
    private readonly SkyLocations skyLocations;
    private RenderTexture2D target;
    private bool disposed;

    /// <param name="fontPath">The TrueType file the labels are drawn with.</param>
    public RaylibRenderer(string fontPath)
        : this(fontPath, UiFonts.Rasterize(fontPath))
    {
    }

    /// <param name="fontPath">The TrueType file the labels are drawn with.</param>
    /// <param name="atlases">Its glyphs, rasterised ahead (on a worker while the window opened); none falls back to raylib's font.</param>
    internal RaylibRenderer(string fontPath, (GlyphAtlas Small, GlyphAtlas Large)? atlases)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The renderer needs an open raylib window.");
        litShader = new LitShader(instanced: false, textured: true);
        instancedShader = new LitShader(instanced: true, textured: true);
        flatShader = new LitShader(instanced: false, textured: false);
        flatInstancedShader = new LitShader(instanced: true, textured: false);
        skyShader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        skyLocations = new SkyLocations(skyShader);
        postShader = Raylib.LoadShaderFromMemory(null, ShaderSources.PostFragment);
        postSaturationLocation = Raylib.GetShaderLocation(postShader, "saturation");
        if (!litShader.IsValid || !instancedShader.IsValid || !flatShader.IsValid || !flatInstancedShader.IsValid || !Raylib.IsShaderValid(skyShader) || !Raylib.IsShaderValid(postShader))
            Console.Error.WriteLine("Renderer: a shader did not compile; some of the picture falls back to raylib's plain shader.");
        fonts = UiFonts.Load(atlases, fontPath);
        InitShadows();
    }

    /// <summary>Shows debug lines, collider outlines, the frame time and counters (F3 in the desktop host).</summary>
    public bool DebugOverlay { get; set; }

    /// <summary>Repeats of a mesh with one material at or above this count are drawn in one instanced call.</summary>
    public int InstancingThreshold { get; set; } = 4;

    /// <summary>Seconds the host spent on the last whole frame, for the overlay.</summary>
    public float LastFrameSeconds { get; set; }

    public RenderStats Stats => stats;

    /// <summary>
    /// Called after each part of the frame with its drawing flushed to the GPU, for the benchmark's
    /// breakdown; none costs nothing.
    /// </summary>
    internal Action<RenderPass>? PassEnded { get; set; }

    /// <summary>A part left out of the frames that follow, for the benchmark to weigh it by its absence; none leaves nothing out.</summary>
    internal RenderPass? Omitted { get; set; }

    /// <summary>Set when a frame reached the screen; the host clears it before each frame.</summary>
    public bool Presented { get; set; }

    /// <summary>The font labels are drawn with; raylib's own when no TrueType font was found.</summary>
    public bool UsesTrueTypeFont => fonts.IsTrueType;

    public void Render(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (disposed) return;
        int width = Math.Max(1, Raylib.GetRenderWidth());
        int height = Math.Max(1, Raylib.GetRenderHeight());
        float saturation = engine.EffectiveSaturation;
        // The world goes through a texture only while the saturation pass changes it; otherwise straight to the screen.
        bool graded = Grades(saturation);
        if (graded) EnsureTarget(width, height);
        stats = default;

        bool inTexture = false, inDrawing = false;
        try
        {
            if (graded)
            {
                Raylib.BeginTextureMode(target);
                inTexture = true;
                DrawWorld(engine, width, height);
                Raylib.EndTextureMode();
                inTexture = false;
            }

            Raylib.BeginDrawing();
            inDrawing = true;
            if (graded)
            {
                UsePixelSpace();
                Raylib.ClearBackground(Color.Black);
                DrawGraded(saturation, width, height);
                EndPass(RenderPass.Post);
            }
            else
            {
                DrawWorld(engine, width, height);
                UsePixelSpace();
            }
            if (Omitted != RenderPass.Ui) DrawCanvases(engine, height);
            if (DebugOverlay) DrawOverlayText(engine, width);
            EndPass(RenderPass.Ui);
        }
        finally
        {
            // A throw mid-frame must still close what was opened, or raylib's state is left half-set.
            if (inTexture) Raylib.EndTextureMode();
            if (inDrawing)
            {
                Raylib.EndDrawing();
                Presented = true;
                EndPass(RenderPass.Present);
            }
            meshes.EndFrame();
            textures.EndFrame();
            EndUiFrame();
            EndMaterialFrame();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        textures.Dispose();
        DisposeShadows();
        fonts.Dispose();
        litShader.Dispose();
        instancedShader.Dispose();
        flatShader.Dispose();
        flatInstancedShader.Dispose();
        Raylib.UnloadShader(skyShader);
        Raylib.UnloadShader(postShader);
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    private void EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
    }

    /// <summary>2-D drawing in framebuffer pixels, origin top-left, whatever the HiDPI scale.</summary>
    private static void UsePixelSpace()
    {
        Rlgl.LoadIdentity();
        // Only macOS keeps raylib's 2-D projection in window points rather than pixels.
        if (OperatingSystem.IsMacOS())
        {
            var scale = Raylib.GetWindowScaleDPI();
            if (scale.X > 0f && scale.Y > 0f) Rlgl.Scalef(1f / scale.X, 1f / scale.Y, 1f);
        }
    }

    private void EndPass(RenderPass pass)
    {
        if (PassEnded is not { } ended) return;
        Rlgl.DrawRenderBatchActive();
        ended(pass);
    }

    private bool Grades(float saturation) => MathF.Abs(saturation) > 0.01f && Raylib.IsShaderValid(postShader);

    private void DrawGraded(float saturation, int width, int height)
    {
        Raylib.BeginShaderMode(postShader);
        Raylib.SetShaderValue(postShader, postSaturationLocation, saturation, ShaderUniformDataType.Float);
        // Blended surfaces leave the scene's alpha below one; blending it over black would darken them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first: a negative height draws them upright.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    private readonly struct SkyLocations
    {
        public readonly int ScreenSize, Right, Up, Forward, TanHalfFov, Sky, Horizon;

        public SkyLocations(Shader shader)
        {
            ScreenSize = Raylib.GetShaderLocation(shader, "screenSize");
            Right = Raylib.GetShaderLocation(shader, "cameraRight");
            Up = Raylib.GetShaderLocation(shader, "cameraUp");
            Forward = Raylib.GetShaderLocation(shader, "cameraForward");
            TanHalfFov = Raylib.GetShaderLocation(shader, "tanHalfFov");
            Sky = Raylib.GetShaderLocation(shader, "skyColor");
            Horizon = Raylib.GetShaderLocation(shader, "horizonColor");
        }
    }
}
