namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>How far apart riders and caught prey ride, in metres; the stroke's spacing rules too.</summary>
public class FormationSettings : SettingsAsset
{
    public const string ResourceName = "FormationSettings";

    [Serialized] internal float riderRowsSpacing = 3f;
    [Serialized] internal float herdRowsSpacing = 2.4f;
    [Serialized] internal float riderMinDistance = 2.6f;
    [Serialized] internal float riderMaxDistance = 6f;

    /// <summary>Between rows of riders, and between riders side by side as the autopilot draws them.</summary>
    public float RiderRowsSpacing => riderRowsSpacing;

    public float HerdRowsSpacing => herdRowsSpacing;

    /// <summary>The closest two riders stand on a drawn stroke; a shorter stroke places fewer of them.</summary>
    public float RiderMinDistance => riderMinDistance;

    /// <summary>The farthest two riders stand on a drawn stroke; drawing stops at that length.</summary>
    public float RiderMaxDistance => riderMaxDistance;
}
