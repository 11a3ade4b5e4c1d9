/*
 * Turns a flat list of part descriptions into a tree of scene objects in one pass, then fills the
 * slot array in a second. The first pass records each part and body by name, and a child finds its
 * parent and its joint's other body there, so a parent must come earlier in the list. HorseFigure
 * and RiderFigure hand the slots to their rigs and look up parts and bodies by name.
 */
namespace Tessor.Ridgewake.Content;

using Tessor.Engine;

/// <summary>
/// A character's figure built from its part description: the parts in description order, each
/// part's ragdoll body, and the transforms a rig poses, by slot.
/// </summary>
internal sealed class Figure
{
    private readonly Dictionary<string, SceneObject> byName;
    private readonly Dictionary<string, Rigidbody> bodies;

    private Figure(SceneObject root, Dictionary<string, SceneObject> byName, Dictionary<string, Rigidbody> bodies, Transform[] slots)
    {
        Root = root;
        this.byName = byName;
        this.bodies = bodies;
        Slots = slots;
    }

    public SceneObject Root { get; }

    /// <summary>The rig's parts: each slot's transform.</summary>
    public Transform[] Slots { get; }

    public SceneObject this[string name] => byName[name];

    /// <summary>
    /// Throws KeyNotFoundException for a part described without a body, even though the indexer
    /// finds that part.
    /// </summary>
    public Rigidbody BodyOf(string name) => bodies[name];

    /// <summary>Builds the parts under <paramref name="root"/> in order, painted with <paramref name="paint"/>.</summary>
    public static Figure Build(Scene scene, SceneObject root, IReadOnlyList<FigurePart> parts, Material paint)
    {
        var byName = new Dictionary<string, SceneObject>(parts.Count);
        var bodies = new Dictionary<string, Rigidbody>();
        int slots = 0;
        foreach (var part in parts)
        {
            var parent = part.Parent is null ? root.Transform : byName[part.Parent].Transform;
            var made = CharacterParts.Visual(scene, part.Name, parent, part.Pivot, part.Rotation, part.Mesh, paint);
            if (part.BlobShadow) made.GetComponent<MeshRenderer>()!.BlobShadow = true;
            part.Dress?.Invoke(made);
            // A parent without a body yields null here, which AddBody accepts as long as the part
            // has no joint.
            if (part.Body is { } partBody) bodies.Add(part.Name, AddBody(made, partBody, part.Parent is null ? null : bodies.GetValueOrDefault(part.Parent)));
            byName.Add(part.Name, made);
            // A part with slot -1 adds nothing. Slots 0, 3 and -1 give a length of 4, with entries
            // 1 and 2 left null.
            slots = Math.Max(slots, part.Slot + 1);
        }
        var rigParts = new Transform[slots];
        foreach (var part in parts)
            if (part.Slot >= 0) rigParts[part.Slot] = byName[part.Name].Transform;
        return new Figure(root, byName, bodies, rigParts);
    }

    private static Rigidbody AddBody(SceneObject part, PartBody partBody, Rigidbody? parentBody)
    {
        var body = CharacterParts.Body(part, partBody.Mass);
        // Any radius above zero picks the sphere and leaves Size unread.
        if (partBody.Radius > 0f) CharacterParts.Sphere(part, partBody.Center, partBody.Radius);
        else CharacterParts.Box(part, partBody.Center, partBody.Size);
        if (partBody.JointAxis is { } axis)
        {
            var parent = parentBody ?? throw new InvalidOperationException($"{part.Name} is jointed to a part without a body.");
            CharacterParts.Joint(part, parent, axis, partBody.Swing, partBody.Twist);
        }
        return body;
    }
}
