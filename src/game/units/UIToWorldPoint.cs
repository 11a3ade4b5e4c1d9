namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>One dot of the stroke, keeping its world object on the ground under its screen position.</summary>
public class UIToWorldPoint : Behaviour
{
    [Serialized] internal Template<SceneObject> worldPointTemplate = null!;
    [Serialized] internal LayerMask layerMask = LayerMask.Nothing;
    [Serialized] internal float distance = 100f;
    [Serialized] internal QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.UseGlobal;

    private Ray ray;
    private RaycastHit hit;

    public Transform? WorldPoint { get; private set; }

    public void Initialize(Transform worldPointParent) => throw new NotImplementedException();
}
