namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;

public sealed partial class RaylibRenderer
{
    private DrawCapture? capture;
    // raylib's own default material: its shader and texture belong to raylib, so it is never unloaded here.
    private Raylib_cs.Material? plainMaterial;

    /// <summary>
    /// Where the mesh draws of the frames that follow are added, for the benchmarks that replay them
    /// through raylib alone; none records nothing. The caller clears it between frames.
    /// </summary>
    internal DrawCapture? Capture
    {
        get => capture;
        set => capture = value;
    }

    /// <summary>
    /// The recorded draws again, with the same meshes, shaders and matrices, and nothing of the engine:
    /// the bare cost the frame's own cost is measured against.
    /// </summary>
    internal unsafe void Replay(DrawCapture draws, Matrix4x4 view, Matrix4x4 projection, int width, int height)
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
            ref readonly var draw = ref draws[i];
            var shader = SetSurface(draw.Item, draw.Instanced);
            var places = draws.PlacesOf(draw);
            if (draw.Instanced)
            {
                fixed (Matrix4x4* transforms = places) Raylib.DrawMeshInstanced(draw.Mesh, shader.Material, transforms, places.Length);
            }
            else
            {
                for (int k = 0; k < places.Length; k++) Raylib.DrawMesh(draw.Mesh, shader.Material, places[k]);
            }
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
    internal void ReplayPlain(DrawCapture draws, Matrix4x4 view, Matrix4x4 projection)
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
            ref readonly var draw = ref draws[i];
            var mesh = draw.Mesh;
            var places = draws.PlacesOf(draw);
            for (int k = 0; k < places.Length; k++) Raylib.DrawMesh(mesh, material, places[k]);
        }
        Rlgl.DrawRenderBatchActive();
        EndPass(RenderPass.Opaque);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        EndPass(RenderPass.Present);
    }
}
