namespace Tessor.Engine;

using System.Numerics;

/// <summary>
/// Draws a mesh at its transform with one material per sub-mesh. While live and enabled it is listed in
/// <see cref="GameEngine.Renderers"/>, which the backend walks each frame.
/// <see cref="SharedMaterials"/> may be shared with other renderers; <see cref="Materials"/> and
/// <see cref="Material"/> give this renderer copies of its own, made once per slot.
/// </summary>
public abstract class Renderer : Behaviour, IRegistered
{
    private Material?[] sharedMaterials = [];
    private List<Material>? ownInstances;
    private int registrySlot = -1;

    /// <summary>The mesh the backend draws with this renderer's materials, or none.</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>A copy of the slots; assign an array to change them (the array is copied too).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])sharedMaterials.Clone();
        set => sharedMaterials = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>Puts <paramref name="material"/> into one existing slot, without copying the slots.</summary>
    public void SetSharedMaterial(int index, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, sharedMaterials.Length);
        sharedMaterials[index] = material;
    }

    /// <summary>The slots without a copy, for the backend's draw loop.</summary>
    public ReadOnlySpan<Material?> MaterialSlots => sharedMaterials;

    public int MaterialCount => sharedMaterials.Length;

    /// <summary>The first slot; setting it on a renderer without slots gives it one.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = [value];
            else sharedMaterials[0] = value;
        }
    }

    /// <summary>
    /// This renderer's own material in every slot: a shared material is copied on first access and the
    /// copy takes its slot, so later reads return the same copies. Empty slots stay empty.
    /// </summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < sharedMaterials.Length; i++) InstanceAt(i);
            return (Material?[])sharedMaterials.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>This renderer's own copy of the first slot's material (see <see cref="Materials"/>).</summary>
    public Material? Material
    {
        get => sharedMaterials.Length > 0 ? InstanceAt(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>Multiplies every material's colour: a cheap per-object shade without a material copy.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Asks the backend for a soft round shadow on the ground under this renderer's bounds.</summary>
    public bool BlobShadow { get; set; }

    /// <summary>True when some slot holds a blending material, so the backend draws it after the opaque ones.</summary>
    public bool HasTransparentMaterial
    {
        get
        {
            for (int i = 0; i < sharedMaterials.Length; i++)
                if (sharedMaterials[i] is { IsTransparent: true }) return true;
            return false;
        }
    }

    /// <summary>The world-space box around the drawn mesh; a point at the transform when there is none.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            var matrix = Transform.LocalToWorldMatrix;
            if (mesh is null) return new Bounds(matrix.Translation, Vector3.Zero);
            var local = mesh.Bounds;
            var center = Vector3.Transform(local.Center, matrix);
            var e = local.Extents;
            // The box of a rotated box: each world half-size is the sum of the absolute axis contributions.
            var extents = new Vector3(
                MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
                MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
                MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
            return new Bounds(center, extents * 2f);
        }
    }

    /// <summary>The material of a slot, shared, or none when the slot is empty or out of range.</summary>
    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)sharedMaterials.Length ? sharedMaterials[slot] : null;

    protected internal sealed override void OnEnable() => Engine.AddRenderer(this);

    protected internal sealed override void OnDisable() => Engine.RemoveRenderer(this);

    int IRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    private Material? InstanceAt(int slot)
    {
        var material = sharedMaterials[slot];
        if (material is null || IsOwn(material)) return material;
        var copy = material.Clone();
        copy.Name = material.Name + " (Instance)";
        (ownInstances ??= new List<Material>(sharedMaterials.Length)).Add(copy);
        sharedMaterials[slot] = copy;
        return copy;
    }

    private bool IsOwn(Material material)
    {
        if (ownInstances is null) return false;
        for (int i = 0; i < ownInstances.Count; i++)
            if (ReferenceEquals(ownInstances[i], material)) return true;
        return false;
    }
}
