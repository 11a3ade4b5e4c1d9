/*
 * Draws the engine's particle systems as camera-facing squares or as small meshes. DrawParticles
 * walks the systems in list order, passing those with a live mesh to DrawMeshParticles and
 * building quads for the others through Corner. Depth writes stay off for the whole walk, meshes
 * included, and come back at the end. The fog colour and camera position are renderer state that
 * must already hold this frame's values.
 */
namespace Tessor.Engine.Raylib;

using System.Numerics;
using Raylib_cs;
using EngineColor = Tessor.Engine.Color;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Camera-facing squares in one batch per texture, unlit and faded into the fog, after everything
    /// else and without writing depth; a system with a mesh draws it once per particle, lit.
    /// </summary>
    private void DrawParticles(GameEngine engine, Camera camera)
    {
        var systems = engine.ParticleSystems;
        if (systems.Count == 0) return;
        var rotation = camera.Transform.Rotation;
        // The camera's own right and up axes span every square, which keeps them all parallel to
        // the view plane.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Geometry still queued must be drawn while depth writes are on, or it would leave no
        // depth behind.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            var particles = system.Particles;
            if (particles.Length == 0) continue;
            // A destroyed material counts as none, which leaves the tint white and the texture
            // unset.
            var material = system.Material is { IsDestroyed: false } m ? m : null;
            var tint = material?.Color ?? EngineColor.White;
            var toWorld = system.SimulationToWorld;
            stats.Particles += particles.Length;
            if (system.Mesh is { IsDestroyed: false } mesh)
            {
                DrawMeshParticles(mesh, particles, toWorld, material, tint);
                continue;
            }
            var texture = material?.MainTexture is { IsDestroyed: false } t ? textures.Get(t) : default;
            // Id 0 means no usable texture; raylib's white default then lets the particle's colour
            // through unchanged.
            Rlgl.SetTexture(texture.Id != 0 ? texture.Id : Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            for (int p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                // Only the position goes through the simulation matrix; a scale in it does not
                // change the particle's size.
                var center = Vector3.Transform(particle.Position, toWorld);
                float half = particle.Size * 0.5f;
                var r = right * half;
                var u = up * half;
                var c = particle.Color * tint;
                float fog = FogAmount(Vector3.Distance(center, cameraPosition));
                // Blends each channel towards the fog and keeps alpha: red 1 with fog red 0.5 at
                // amount 0.25 becomes 0.875.
                var shaded = new EngineColor(
                    c.R + (fogColor.X - c.R) * fog,
                    c.G + (fogColor.Y - c.G) * fog,
                    c.B + (fogColor.Z - c.B) * fog,
                    c.A).ToColor32();
                Rlgl.Color4ub(shaded.R, shaded.G, shaded.B, shaded.A);
                Corner(center - r - u, 0f, 0f);
                Corner(center - r + u, 0f, 1f);
                Corner(center + r + u, 1f, 1f);
                Corner(center + r - u, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Each system may bring its own texture; the batch takes one.
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawMeshParticles(Tessor.Engine.Mesh mesh, ReadOnlySpan<Particle> particles, Matrix4x4 toWorld, Tessor.Engine.Material? material,
        EngineColor tint)
    {
        var gpu = meshes.Get(mesh);
        if (gpu is null) return;
        // With depth writes off, a mesh's far side could paint over its near side, so back faces
        // are dropped here.
        Rlgl.EnableBackfaceCulling();
        for (int p = 0; p < particles.Length; p++)
        {
            ref readonly var particle = ref particles[p];
            // Scales, then moves, with no rotation; the transpose turns the row-vector matrix into
            // the layout raylib expects.
            var world = Matrix4x4.Transpose(Matrix4x4.CreateScale(particle.Size) * Matrix4x4.CreateTranslation(Vector3.Transform(particle.Position, toWorld)));
            // The colour differs per particle, so the surface is set again for each one, and every
            // chunk is a draw call: 100 particles of a two-chunk mesh cost 200.
            var item = new DrawItem(gpu, 0, material, (particle.Color * tint).ToColor32(), world);
            var shader = SetSurface(item, instanced: false);
            for (int c = 0; c < gpu.Chunks.Length; c++)
            {
                Raylib.DrawMesh(gpu.Chunks[c].Mesh, shader.Material, world);
                stats.DrawCalls++;
                stats.Triangles += gpu.Chunks[c].TriangleCount;
            }
        }
        // Squares of later systems are drawn with culling off again.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// The texture coordinate must come first, since rlgl attaches the current one to a vertex as
    /// it is added.
    /// </summary>
    private static void Corner(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
