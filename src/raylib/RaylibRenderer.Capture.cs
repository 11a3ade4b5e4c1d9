namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;

public sealed partial class RaylibRenderer
{
    private List<CapturedDraw>? capture;
    // raylib's own default material: its shader and texture belong to raylib, so it is never unloaded here.
    private Raylib_cs.Material? plainMaterial;

    /// <summary>
    /// Records the mesh draws of the next frame, for the benchmark that replays them through raylib
    /// alone; none records nothing.
    /// </summary>
    internal List<CapturedDraw>? Capture
    {
        get => capture;
        set => capture = value;
    }

    /// <summary>
    /// The recorded draws again, with the same meshes, shaders and matrices, and nothing of the engine:
    /// the bare cost the frame's own cost is measured against.
    /// </summary>
    internal void Replay(List<CapturedDraw> draws, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        EnsureTarget(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(PlaceholderCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Mirror * projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view * Mirror));
        Rlgl.SetCullFace(0);
        for (int i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            var shader = draw.Instanced ? instancedShader : litShader;
            SetSurface(shader, draw.Item);
            if (draw.Instanced) Raylib.DrawMeshInstanced(draw.Mesh, shader.Material, draw.Transforms, draw.Transforms.Length);
            else for (int k = 0; k < draw.Transforms.Length; k++) Raylib.DrawMesh(draw.Mesh, shader.Material, draw.Transforms[k]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The recorded meshes as plain raylib draws them: its default shader and material, one
    /// <c>DrawMesh</c> per place, straight into the window. What the frame's whole drawing is
    /// measured against.
    /// </summary>
    internal void ReplayPlain(List<CapturedDraw> draws, Matrix4x4 view, Matrix4x4 projection)
    {
        if (plainMaterial is not { } material) plainMaterial = material = Raylib.LoadMaterialDefault();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        EndPass(RenderPass.Clear);
        Raylib.BeginMode3D(PlaceholderCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Mirror * projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view * Mirror));
        Rlgl.SetCullFace(0);
        for (int i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            for (int k = 0; k < draw.Transforms.Length; k++) Raylib.DrawMesh(draw.Mesh, material, draw.Transforms[k]);
        }
        Rlgl.DrawRenderBatchActive();
        EndPass(RenderPass.Opaque);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        EndPass(RenderPass.Present);
    }

    /// <summary>One recorded draw: a mesh with one surface at one or more places (raylib's matrix layout).</summary>
    internal sealed class CapturedDraw
    {
        internal CapturedDraw(Mesh mesh, bool instanced, in DrawItem item, Matrix4x4[] transforms)
        {
            Mesh = mesh;
            Instanced = instanced;
            Item = item;
            Transforms = transforms;
        }

        public Mesh Mesh { get; }

        public bool Instanced { get; }

        internal DrawItem Item { get; }

        public Matrix4x4[] Transforms { get; }
    }
}
