namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>How far apart riders and caught prey ride, in metres; the stroke's spacing rules too.</summary>
public class FormationSettings : SettingsAsset
{
    public const string ResourceName = "FormationSettings";

    [Serialized] internal float riderRowsSpacing = 3.2f;
    [Serialized] internal float herdRowsSpacing = 2.4f;
    [Serialized] internal float riderMinDistance = 2.6f;
    [Serialized] internal float riderMaxDistance = 6f;
    [Serialized] internal float abreastSpacing = 3f;

    /// <summary>Between rows of riders.</summary>
    public float RiderRowsSpacing => riderRowsSpacing;

    public float HerdRowsSpacing => herdRowsSpacing;

    /// <summary>The closest two riders stand on a drawn stroke; a shorter stroke places fewer of them.</summary>
    public float RiderMinDistance => riderMinDistance;

    /// <summary>The farthest two riders stand on a drawn stroke; drawing stops at that length.</summary>
    public float RiderMaxDistance => riderMaxDistance;

    /// <summary>Riders side by side across the track: the autopilot draws its strokes this long per gap, between the two limits above.</summary>
    public float AbreastSpacing => abreastSpacing;
}
