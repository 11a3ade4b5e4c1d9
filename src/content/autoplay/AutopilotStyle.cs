namespace Tessor.Ridgewake.Content;

/// <summary>How the autopilot steers the riders.</summary>
public enum AutopilotStyle
{
    /// <summary>Draws strokes that send the riders at the prey and the huts ahead and around the obstacles.</summary>
    Sensible,

    /// <summary>Presses the buttons but never draws.</summary>
    Neglectful,

    /// <summary>Draws strokes that send the riders at the obstacles ahead.</summary>
    Reckless,

    /// <summary>
    /// Plays like a newcomer: draws only when an obstacle or a bear comes close ahead, a little late,
    /// one short straight stroke to the side of the road with more room; never goes after prey.
    /// </summary>
    Novice,
}
