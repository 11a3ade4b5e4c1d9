namespace Tessor.Ridgewake;

/// <summary>What holds the game still; it runs again once nothing does.</summary>
[Flags]
public enum PauseReason
{
    None = 0,
    Menu = 1,
    Help = 2,
}
