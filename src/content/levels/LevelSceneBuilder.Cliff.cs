namespace Tessor.Ridgewake.Content;

using System.Numerics;
using Tessor.Engine;
using Tessor.KestrelHelpers;

public sealed partial class LevelSceneBuilder
{
    private const float ZoneWidth = 90f;
    private const float ZoneHeight = 10f;

    private void BuildCliff()
    {
        var cliff = Child("Cliff");
        var facing = Facing(terrain.EdgeDirection);
        var jump = cliff.AddComponent<JumpTrigger>();

        // Thin, so the progress bar's end (its centre) is where the cliff sequence begins.
        var cameraZone = Zone(cliff, "CameraZone", CameraZoneTag, terrain.Edge - terrain.EdgeDirection * layout.Cliff.CameraZone, facing,
            new Vector3(ZoneWidth, ZoneHeight, 4f));
        jump.jumpStart = cameraZone;
        var cameraForwarder = cameraZone.SceneObject.AddComponent<TriggerDelegate>();
        // Caught prey only: a bear or a free prey at the edge is no fall.
        cameraForwarder.layerMask = GameLayers.Mask(GameLayers.Herd);
        cameraForwarder.onTriggered!.Bind(jump.JumpCameraTriggered);

        float depth = layout.Cliff.JumpZone;
        var jumpZone = Zone(cliff, "JumpZone", JumpZoneTag, terrain.Edge - terrain.EdgeDirection * (depth * 0.5f - 0.5f), facing,
            new Vector3(ZoneWidth, ZoneHeight, depth + 1f));
        jump.jumpTrigger = jumpZone;
        var jumpForwarder = jumpZone.SceneObject.AddComponent<TriggerDelegate>();
        jumpForwarder.layerMask = GameLayers.Mask(GameLayers.Herd);
        jumpForwarder.onTriggered!.Bind(jump.JumpTriggered);

        float length = layout.Cliff.LandingLength;
        var landingCentre = new Vector3(terrain.Edge.X, terrain.BelowCliff, terrain.Edge.Z) + terrain.EdgeDirection * (4f + length * 0.5f);
        // Tall enough that a tumbling body counts as it comes down, not only once it lies still.
        var landing = Zone(cliff, "LandingField", LandingFieldTag, landingCentre + Vector3.UnitY * 3f, facing, new Vector3(ZoneWidth + 30f, 8f, length));
        landing.SceneObject.AddComponent<LandingField>();

        // Riders with nobody in the herd would otherwise stand at the edge for ever.
        var end = cliff.Transform;
        var sensorObject = Child("HuntEnd", end);
        sensorObject.Layer = GameLayers.AnimalTrigger;
        sensorObject.Transform.SetPositionAndRotation(terrain.Edge - terrain.EdgeDirection * 18f + Vector3.UnitY * 2f, facing);
        var sensor = sensorObject.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(ZoneWidth, ZoneHeight, 4f);
        sensorObject.AddComponent<HuntEndSensor>();

        BuildLip(end, facing);

        var flag = LevelModels.Flag(new Color(0.95f, 0.35f, 0.2f));
        foreach (float side in new[] { -1f, 1f })
        {
            var post = Child("LandingFlag", end);
            var at = landingCentre - terrain.EdgeDirection * (length * 0.5f - 2f) + terrain.EdgeRight * side * 14f;
            post.Transform.SetPositionAndRotation(new Vector3(at.X, terrain.Height(new Vector2(at.X, at.Z)), at.Z), facing);
            AddModel(post, flag);
        }
    }

    /// <summary>
    /// Rock at the top of the drop: a shelf the road's last metres rest on, reaching a little past
    /// the edge, and a boulder either side, so the road ends on stone rather than in the air.
    /// Scenery only: nothing collides with it.
    /// </summary>
    private void BuildLip(Transform parent, Quaternion facing)
    {
        float half = layout.Track.HalfWidth;
        var shelf = Child("Lip", parent);
        var shelfAt = terrain.Edge - terrain.EdgeDirection * 1.2f;
        shelf.Transform.SetPositionAndRotation(shelfAt - Vector3.UnitY * 0.62f, facing);
        shelf.Transform.LocalScale = new Vector3((half + 1.2f) * 2f / 1.8f, 0.5f, 2.4f);
        AddModel(shelf, LevelModels.Boulder(1));
        foreach (float side in new[] { -1f, 1f })
        {
            var boulder = Child("LipBoulder", parent);
            var at = terrain.Edge - terrain.EdgeDirection * 2f + terrain.EdgeRight * side * (half + 1.6f);
            boulder.Transform.SetPositionAndRotation(terrain.OnGround(new Vector2(at.X, at.Z), -0.2f), facing * Yaw(side * 35f));
            boulder.Transform.LocalScale = new Vector3(1.5f, 1.2f, 1.4f);
            AddModel(boulder, LevelModels.Boulder(side < 0f ? 0 : 2));
        }
    }

    private BoxCollider Zone(SceneObject parent, string name, string tag, Vector3 centre, Quaternion rotation, Vector3 size)
    {
        var obj = Child(name, parent.Transform);
        obj.Layer = GameLayers.Zone;
        obj.Tag = tag;
        // Zones on the upper ground are lifted 4 m, so their 10 m boxes reach from 1 m below the
        // given centre to 9 m above. The landing field is exempt by its name, so renaming it would
        // raise its box.
        obj.Transform.SetPositionAndRotation(centre + (name == "LandingField" ? Vector3.Zero : Vector3.UnitY * (ZoneHeight * 0.5f - 1f)), rotation);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }
}
