namespace Tessor.Engine;

/// <summary>How a host sets up an engine.</summary>
public sealed record EngineOptions
{
    /// <summary>Seed of the shared random generator; none seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The product's name as the player sees it: it names the per-user data folder, the window and the quit prompt.</summary>
    public string ProductName { get; init; } = "Game";

    /// <summary>The persistent data folder; none uses the product's folder in the per-user data folder.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>Folder of settings assets and level layouts; none uses "assets" beside the program.</summary>
    public string? AssetsPath { get; init; }

    public int DisplayWidth { get; init; } = 540;

    public int DisplayHeight { get; init; } = 960;

    /// <summary>
    /// Let an exception thrown by a behaviour's callback or routine leave the frame (tests) instead of
    /// only logging it and going on with the next behaviour (the game).
    /// </summary>
    /// <remarks>None means no: the game goes on.</remarks>
    public bool? RethrowCallbackExceptions { get; init; }

    /// <summary>Write log lines to the console; none means yes.</summary>
    public bool? LogToConsole { get; init; }

    /// <summary>The most physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; init; } = 8;
}
