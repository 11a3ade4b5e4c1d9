namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.ScreenToWorld;
using Tessor.TransformTargetable;

#pragma warning disable CS0414 // declared ahead of the bodies that will use them

/// <summary>Spaces one marker per unit along the stroke and sends the units there on release.</summary>
public class UIFormationController : Behaviour
{
    [Serialized] internal Template<SceneObject> pointTemplate = null!;
    [Serialized] internal Template<ScreenFollowWorldObject> uiPointTemplate = null!;
    [Serialized] internal UILineDrawer lineDrawer = null!;
    [Serialized] internal UnitsController unitsController = null!;
    [Serialized] internal float minUnitsDistance = 15f;
    [Serialized] internal float maxUnitsDistance = 100f;
    [Serialized] internal Transform worldPointsParent = null!;
    [Serialized] internal Transform uiPointsParent = null!;

    private List<Transform> points = new();
    private List<ScreenFollowWorldObject> uiPoints = new();
    private bool shouldUpdate = true;

    /// <summary>Bound in the scene to the world pointer event; forwards every record to the line drawer.</summary>
    public void WorldPointerChanged(WorldEventData eventData) => throw new NotImplementedException();
}
