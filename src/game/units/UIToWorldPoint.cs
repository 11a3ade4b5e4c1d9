namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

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

    /// <summary>Puts the world object on the ground under the dot, making it the first time.</summary>
    public void Initialize(Transform worldPointParent)
    {
        if (!WorldPoint.IsLive())
        {
            CreateWorldPoint(worldPointParent);
            return;
        }
        if (WorldPoint!.Parent != worldPointParent) WorldPoint.SetParent(worldPointParent);
        WorldPoint.Position = GetWorldPosition(ScreenPosition) ?? Vector3.Zero;
        WorldPoint.SceneObject.SetActive(true);
    }

    /// <summary>Switches the world object off with the dot, for a later stroke to take both again.</summary>
    /// <summary>Builds its ground point ahead of use, parked, so the first stroke that takes this dot builds nothing.</summary>
    public void Prepare(Transform worldPointParent)
    {
        if (!WorldPoint.IsLive()) CreateWorldPoint(worldPointParent);
        WorldPoint!.SceneObject.SetActive(false);
    }

    public void Park()
    {
        if (WorldPoint.IsLive()) WorldPoint!.SceneObject.SetActive(false);
    }

    // The camera travels with the hunt, so the ground under a still dot keeps changing.
    protected override void Update()
    {
        if (!WorldPoint.IsLive()) return;
        if (GetWorldPosition(ScreenPosition) is { } ground) WorldPoint!.Position = ground;
    }

    private Vector2 ScreenPosition => new(Transform.Position.X, Transform.Position.Y);

    private void CreateWorldPoint(Transform parent)
    {
        var position = GetWorldPosition(ScreenPosition) ?? Vector3.Zero;
        WorldPoint = Instantiate(worldPointTemplate, position, Quaternion.Identity, parent).Transform;
    }

    private Vector3? GetWorldPosition(Vector2 screenPosition)
    {
        var camera = Engine.MainCamera;
        if (camera is null) return null;
        ray = camera.ScreenPointToRay(screenPosition);
        if (!Engine.Physics.Raycast(ray, out hit, distance, layerMask, triggerInteraction)) return null;
        return hit.Point;
    }
}
