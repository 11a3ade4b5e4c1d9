/*
 * Draws the main camera's 3-D world and keeps the lists it needs for that. DrawWorld clears the
 * screen, works out frustum, camera position and lighting, then has Collect turn visible renderers
 * into opaque and transparent items before the passes draw them. Opaque items are sorted by a
 * packed key so equal ones sit together and can be instanced; transparent ones are sorted by
 * distance. The lists are fields refilled per frame, so Collect must run before the draw methods.
 * Material ids feed only the sort key, and EndMaterialFrame reclaims them once the frame is over.
 */
namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;
using EngineColor = Tessor.Engine.Color;
using EngineMaterial = Tessor.Engine.Material;

public sealed partial class RaylibRenderer
{
    // GL looks down -z in a right-handed frame: mirroring z in the view takes our left-handed world there.
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    /// <summary>
    /// BeginMode3D wants a camera, but DrawWorld replaces both matrices right after it, so these
    /// values never shape the picture.
    /// </summary>
    private static readonly Camera3D PlaceholderCamera = new(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>
    /// Keyed by reference, so two materials with equal contents still get separate ids.
    /// </summary>
    private readonly Dictionary<EngineMaterial, MaterialSlot> materialIds = new(64, ReferenceEqualityComparer.Instance);
    private readonly Stack<int> freeMaterialIds = new();
    private int nextMaterialId = 1;
    private int materialFrame;

    /// <summary>
    /// Items, keys and order are parallel arrays. Sorting moves only keys and order, which spares
    /// copying the large items, so an item must be reached through the order array afterwards. All
    /// three have to grow together.
    /// </summary>
    private DrawItem[] opaque = new DrawItem[256];
    private long[] opaqueKeys = new long[256];
    private int[] opaqueOrder = new int[256];
    private int opaqueCount;
    private DrawItem[] transparent = new DrawItem[64];
    private float[] transparentKeys = new float[64];
    private int[] transparentOrder = new int[64];
    private int transparentCount;
    /// <summary>
    /// Scratch space for one batch at a time; entries past the current batch's count are leftovers.
    /// </summary>
    private Matrix4x4[] instanceTransforms = new Matrix4x4[256];

    private Frustum frustum;
    private Vector3 cameraPosition;
    private Vector3 fogColor;
    private Vector4 fogParams;
    private RenderStats stats;

    /// <summary>
    /// The pass order matters: opaque meshes fill the depth buffer first, so the sky behind them
    /// and the blended surfaces after them are tested against it.
    /// </summary>
    private void DrawWorld(GameEngine engine, int width, int height)
    {
        var camera = engine.MainCamera;
        var settings = engine.RenderSettings;
        bool sky = camera is null || camera.ClearFlags == CameraClearFlags.Sky;
        // The sky clears to the fog colour, which is also its horizon colour. Without a camera
        // this clear is the whole picture.
        Raylib.ClearBackground(ToRaylib(sky ? settings.FogColor : camera!.BackgroundColor));
        if (camera is null) return;
        // Without its shader the sky is a plain gradient behind everything, drawn first.
        bool shadedSky = sky && Raylib.IsShaderValid(skyShader);
        if (sky && !shadedSky) Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(settings.SkyColor), ToRaylib(settings.FogColor));
        EndPass(RenderPass.Clear);

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        // Culling uses the engine's own view and projection, without the mirror, because renderer
        // bounds are in engine world space.
        frustum = Frustum.FromViewProjection(view * projection);
        cameraPosition = camera.Transform.Position;
        // Passes cameraPosition on to the shaders, so the position must be set before this call.
        SetLighting(engine);
        Collect(engine);
        EndPass(RenderPass.Collect);

        Raylib.BeginMode3D(PlaceholderCamera);
        // The mirror sits at the end of the view and the start of the projection. Applied twice it
        // cancels out, so the combined matrix still equals view * projection and agrees with the
        // culling frustum. The transposes put both into raylib's layout.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Mirror * projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view * Mirror));
        // The mirror turns every triangle's winding, so the faces to drop are GL's front faces.
        Rlgl.SetCullFace(0);
        if (Omitted != RenderPass.Opaque) DrawOpaque();
        EndPass(RenderPass.Opaque);
        Rlgl.DisableBackfaceCulling();
        if (shadedSky && Omitted != RenderPass.Sky) DrawSky(camera, settings, width, height);
        EndPass(RenderPass.Sky);
        if (Omitted != RenderPass.Shadows) DrawShadows();
        EndPass(RenderPass.Shadows);
        Rlgl.EnableBackfaceCulling();
        if (Omitted != RenderPass.Transparent) DrawTransparent();
        EndPass(RenderPass.Transparent);
        Rlgl.DisableBackfaceCulling();
        if (Omitted != RenderPass.Particles) DrawParticles(engine, camera);
        if (DebugOverlay) DrawDebugLines(engine);
        EndPass(RenderPass.Particles);
        // Batched vertices are drawn with the state in force when they are flushed, so particles
        // and debug lines must go out before culling is switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Back faces are what raylib drops by default; leaving front faces selected would upset
        // later drawing.
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The sky behind the opaque meshes: its rectangle lies at the far end of the depth range, so covered
    /// pixels are never shaded, and covers only the screen's part where rays climb above level (below
    /// it the sky is the clear colour already).
    /// </summary>
    private void DrawSky(Camera camera, RenderSettings settings, int width, int height)
    {
        var t = camera.Transform;
        // The field of view is in degrees and vertical, and PI / 360 turns it into half the angle
        // in radians. At 60 degrees tan is about 0.577, and a 1920 by 1080 screen gives about
        // 1.026 across.
        float tan = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        var tanHalfFov = new Vector2(tan * width / height, tan);
        if (SkyRegion.Find(t.Right, t.Up, t.Forward, tanHalfFov, width, height) is not { } region) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(skyShader);
        Raylib.SetShaderValue(skyShader, skyLocations.ScreenSize, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(skyShader, skyLocations.Right, t.Right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyLocations.Up, t.Up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyLocations.Forward, t.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyLocations.TanHalfFov, tanHalfFov, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(skyShader, skyLocations.Sky, ToVector3(settings.SkyColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(skyShader, skyLocations.Horizon, ToVector3(settings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.DrawRectangle(region.X, region.Y, region.Width, region.Height, Color.White);
        // The rectangle is only batched until here; ending the shader mode flushes it while the
        // sky shader still applies.
        Raylib.EndShaderMode();
    }

    private void SetLighting(GameEngine engine)
    {
        var settings = engine.RenderSettings;
        var light = engine.MainLight;
        // Without a light the direction is a harmless downward unit vector and the colour is
        // black, leaving ambient as the only light.
        var direction = light is null ? -Vector3.UnitY : MathUtil.SafeNormalize(light.Direction);
        var lightColor = light is null ? Vector3.Zero : ToVector3(light.Color) * MathF.Max(0f, light.Intensity);
        fogColor = ToVector3(settings.FogColor);
        // The mode travels as a float in W: 0 is off, 1 linear, 2 exponential. FogAmount reads it
        // back with thresholds halfway between.
        float mode = !settings.FogEnabled ? 0f : settings.FogMode == FogMode.Exponential ? 2f : 1f;
        fogParams = new Vector4(settings.FogStart, settings.FogEnd, settings.FogDensity, mode);
        var ambient = ToVector3(settings.AmbientColor);
        // SetSurface chooses among these four shaders batch by batch, so they must all hold the
        // same frame values.
        litShader.SetFrame(direction, lightColor, ambient, cameraPosition, fogColor, fogParams);
        instancedShader.SetFrame(direction, lightColor, ambient, cameraPosition, fogColor, fogParams);
        flatShader.SetFrame(direction, lightColor, ambient, cameraPosition, fogColor, fogParams);
        flatInstancedShader.SetFrame(direction, lightColor, ambient, cameraPosition, fogColor, fogParams);
    }

    /// <summary>
    /// Refills the lists from the engine's renderers. Counts go back to zero while the arrays keep
    /// their size, so a settled scene needs no new memory.
    /// </summary>
    private void Collect(GameEngine engine)
    {
        opaqueCount = 0;
        transparentCount = 0;
        shadowCount = 0;
        var renderers = engine.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.DrawnMesh;
            if (mesh is null || mesh.VertexCount == 0 || mesh.IsDestroyed) continue;
            var bounds = renderer.Bounds;
            if (!frustum.Intersects(bounds))
            {
                stats.RenderersCulled++;
                // A culled mesh skips Get, so the cache is told through Keep that the scene still
                // holds it.
                meshes.Keep(mesh);
                continue;
            }
            var gpu = meshes.Get(mesh);
            if (gpu is null) continue;
            stats.RenderersDrawn++;
            var world = Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix);
            // The squared distance orders items just as the true one would, without a root. It is
            // taken once per renderer, so the chunks of one renderer tie in the transparent sort.
            float distance = Vector3.DistanceSquared(bounds.Center, cameraPosition);
            var slots = renderer.MaterialSlots;
            var tint = renderer.Tint;
            for (int s = 0; s < gpu.SubMeshCount; s++)
            {
                // A submesh without a slot, or with a destroyed material, is still drawn: opaque,
                // in white times the tint, with id 0.
                var material = s < slots.Length ? slots[s] : null;
                if (material is not null && material.IsDestroyed) material = null;
                var color = (material?.Color ?? EngineColor.White) * tint;
                int materialId = IdOf(material);
                // The table has one entry more than there are submeshes. With 0, 2, 3, submesh 0
                // covers chunks 0 and 1, and submesh 1 covers chunk 2.
                for (int c = gpu.FirstChunkOfSubMesh[s]; c < gpu.FirstChunkOfSubMesh[s + 1]; c++)
                {
                    var item = new DrawItem(gpu, c, material, color.ToColor32(), world);
                    if (material is { IsTransparent: true }) AddTransparent(item, distance);
                    else AddOpaque(item, materialId);
                }
            }
            if (renderer.BlobShadow) AddShadow(bounds);
        }
    }

    private void AddOpaque(in DrawItem item, int materialId)
    {
        if (opaqueCount == opaque.Length)
        {
            Array.Resize(ref opaque, opaqueCount * 2);
            Array.Resize(ref opaqueKeys, opaqueCount * 2);
            Array.Resize(ref opaqueOrder, opaqueCount * 2);
        }
        var c = item.Color;
        // Colour fills the key's low 32 bits, the material id the next 12 and the chunk id the top
        // 20. Chunk 3, material 2 and opaque white give 0x00003002FFFFFFFF. A high chunk id can
        // make the key negative, which is fine because only grouping matters.
        uint packed = ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
        int chunkId = item.Gpu.Chunks[item.Chunk].Id;
        // Equal keys mean one batch; a wrap of the id bits only costs batching, since batches compare the real fields.
        opaqueKeys[opaqueCount] = (long)(((ulong)(chunkId & 0xFFFFF) << 44) | ((ulong)(materialId & 0xFFF) << 32) | packed);
        opaqueOrder[opaqueCount] = opaqueCount;
        opaque[opaqueCount++] = item;
    }

    private void AddTransparent(in DrawItem item, float distanceSquared)
    {
        if (transparentCount == transparent.Length)
        {
            Array.Resize(ref transparent, transparentCount * 2);
            Array.Resize(ref transparentKeys, transparentCount * 2);
            Array.Resize(ref transparentOrder, transparentCount * 2);
        }
        // Sorted ascending, so the farthest (most negative) comes first.
        transparentKeys[transparentCount] = -distanceSquared;
        transparentOrder[transparentCount] = transparentCount;
        transparent[transparentCount++] = item;
    }

    /// <summary>
    /// Walks the sorted order in runs that SameBatch accepts. With a threshold of 4, a run of five
    /// becomes one instanced call and a run of three becomes three plain calls.
    /// </summary>
    private void DrawOpaque()
    {
        // Only the first opaqueCount entries belong to this frame; the rest must stay out of the
        // sort.
        Array.Sort(opaqueKeys, opaqueOrder, 0, opaqueCount);
        int i = 0;
        while (i < opaqueCount)
        {
            ref var first = ref opaque[opaqueOrder[i]];
            int end = i + 1;
            while (end < opaqueCount && first.SameBatch(opaque[opaqueOrder[end]])) end++;
            int count = end - i;
            var chunk = first.Gpu.Chunks[first.Chunk];
            if (count >= InstancingThreshold && instancedShader.IsValid)
            {
                // Old contents need no copying, since the batch overwrites them. For 300 items an
                // array of 256 becomes 512.
                if (instanceTransforms.Length < count) instanceTransforms = new Matrix4x4[Math.Max(count, instanceTransforms.Length * 2)];
                for (int k = 0; k < count; k++) instanceTransforms[k] = opaque[opaqueOrder[i + k]].World;
                var shader = SetSurface(first, instanced: true);
                Raylib.DrawMeshInstanced(chunk.Mesh, shader.Material, instanceTransforms, count);
                capture?.Add(first, instanced: true, instanceTransforms.AsSpan(0, count));
                stats.DrawCalls++;
                stats.InstancedBatches++;
            }
            else
            {
                var shader = SetSurface(first, instanced: false);
                for (int k = i; k < end; k++) Raylib.DrawMesh(chunk.Mesh, shader.Material, opaque[opaqueOrder[k]].World);
                // Plain draws read their matrices from the items, so they are gathered here only
                // when something is capturing.
                if (capture is not null)
                {
                    if (instanceTransforms.Length < count) instanceTransforms = new Matrix4x4[Math.Max(count, instanceTransforms.Length * 2)];
                    for (int k = 0; k < count; k++) instanceTransforms[k] = opaque[opaqueOrder[i + k]].World;
                    capture.Add(first, instanced: false, instanceTransforms.AsSpan(0, count));
                }
                stats.DrawCalls += count;
            }
            stats.Triangles += chunk.TriangleCount * count;
            i = end;
        }
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        Array.Sort(transparentKeys, transparentOrder, 0, transparentCount);
        // Flushes what is still batched while depth writes are on, as the next call changes that
        // state for everything drawn later.
        Rlgl.DrawRenderBatchActive();
        // Transparent surfaces are tested against depth but do not write it, so one cannot hide
        // another that is drawn after it.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            ref var item = ref transparent[transparentOrder[i]];
            var chunk = item.Gpu.Chunks[item.Chunk];
            var shader = SetSurface(item, instanced: false);
            Raylib.DrawMesh(chunk.Mesh, shader.Material, item.World);
            capture?.Add(item, instanced: false, new ReadOnlySpan<Matrix4x4>(in item.World));
            stats.DrawCalls++;
            stats.Triangles += chunk.TriangleCount;
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Makes the item's surface current on the shader it is drawn with, and gives that shader.</summary>
    private LitShader SetSurface(in DrawItem item, bool instanced)
    {
        var material = item.Material;
        var texture = material?.MainTexture;
        Texture2D? gpuTexture = texture is not null && !texture.IsDestroyed ? textures.Get(texture) : null;
        var flat = instanced ? flatInstancedShader : flatShader;
        // The flat shader serves untextured items if it compiled; otherwise they fall back to the
        // textured one. The choice must match the instanced flag, because DrawMeshInstanced feeds
        // transforms differently from DrawMesh.
        var shader = gpuTexture is null && flat.IsValid ? flat : instanced ? instancedShader : litShader;
        var c = item.Color;
        shader.SetSurface(new Color(c.R, c.G, c.B, c.A), gpuTexture, material?.MainTextureScale ?? Vector2.One);
        return shader;
    }

    /// <summary>
    /// Gives a small id for the sort key and marks the material as used this frame. Zero means no
    /// material, so real ids start at 1. Returned ids go out first, which keeps numbers low and
    /// within the key's 12 bits for longer.
    /// </summary>
    private int IdOf(EngineMaterial? material)
    {
        if (material is null) return 0;
        if (!materialIds.TryGetValue(material, out var slot))
        {
            slot = new MaterialSlot { Id = freeMaterialIds.Count > 0 ? freeMaterialIds.Pop() : nextMaterialId++ };
            materialIds.Add(material, slot);
        }
        slot.LastUsedFrame = materialFrame;
        return slot.Id;
    }

    /// <summary>
    /// Sweeps once in 600 frames. A material last used at frame 590 survives the sweep at 600 with
    /// age 10 and goes at 1200 with age 610; a destroyed one goes at the next sweep.
    /// </summary>
    private void EndMaterialFrame()
    {
        materialFrame++;
        if (materialFrame % 600 != 0) return;
        // Removing while enumerating is allowed for a dictionary, and needs no list that grows with what goes.
        foreach (var pair in materialIds)
        {
            if (!pair.Key.IsDestroyed && materialFrame - pair.Value.LastUsedFrame <= 600) continue;
            // The id can go to another material at once, because Collect rebuilds the keys in the
            // next frame.
            freeMaterialIds.Push(pair.Value.Id);
            materialIds.Remove(pair.Key);
        }
    }

    /// <summary>
    /// Fog share at a distance, from 0 for none to 1 for full, using the values SetLighting stored.
    /// Linear fog from 10 to 50 gives 0.5 at 30. The 0.001 floor avoids dividing by zero when start
    /// and end coincide.
    /// </summary>
    private float FogAmount(float distance)
    {
        if (fogParams.W > 1.5f) return 1f - MathF.Exp(-fogParams.Z * distance);
        if (fogParams.W > 0.5f) return Math.Clamp((distance - fogParams.X) / MathF.Max(fogParams.Y - fogParams.X, 0.001f), 0f, 1f);
        return 0f;
    }

    internal static Color ToRaylib(EngineColor color)
    {
        var c = color.ToColor32();
        return new Color(c.R, c.G, c.B, c.A);
    }

    private static Vector3 ToVector3(EngineColor color) => new(color.R, color.G, color.B);

    /// <summary>
    /// A class rather than a struct, so IdOf can update the frame stamp through the reference
    /// without writing back to the dictionary.
    /// </summary>
    private sealed class MaterialSlot
    {
        public int Id;
        public int LastUsedFrame;
    }

    internal readonly struct DrawItem(GpuMesh gpu, int chunk, EngineMaterial? material, Color32 color, Matrix4x4 world)
    {
        public readonly GpuMesh Gpu = gpu;
        public readonly int Chunk = chunk;
        public readonly EngineMaterial? Material = material;
        public readonly Color32 Color = color;

        /// <summary>Transposed into raylib's layout.</summary>
        public readonly Matrix4x4 World = world;

        /// <summary>
        /// Decides what may share a draw call. It compares the full fields because key bits can
        /// wrap and make different items look alike.
        /// </summary>
        public bool SameBatch(in DrawItem other) =>
            ReferenceEquals(Gpu, other.Gpu) && Chunk == other.Chunk && ReferenceEquals(Material, other.Material) && Color.Equals(other.Color);
    }
}
