namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// One piece of a model for <see cref="MeshBuilder.Combine"/>: a mesh placed by a local matrix
/// (System.Numerics row-vector order: scale * rotation * translation) and, when given, painted in
/// one colour that replaces the mesh's own vertex colours.
/// </summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Color = null)
{
    public static MeshPart At(Mesh mesh, Vector3 position, Color? color = null) =>
        new(mesh, Matrix4x4.CreateTranslation(position), color);

    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);
}
