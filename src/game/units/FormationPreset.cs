namespace Tessor.Ridgewake;

/// <summary>A ready-made stroke for keys and gamepad.</summary>
public enum FormationPreset
{
    /// <summary>Side by side across the road.</summary>
    Line,

    /// <summary>One behind the other along the road.</summary>
    Column,

    /// <summary>A V with its point forward.</summary>
    Wedge,
}
