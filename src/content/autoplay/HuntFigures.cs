namespace Tessor.Ridgewake.Content;

/// <summary>
/// What one hunt came to: won or not, how long the ride took in game seconds (from the start button
/// to the tally), the largest herd, the prey landed, the bears killed, the riders home and lost, and
/// the meat banked; with the frames run and the final state hash.
/// </summary>
public sealed record HuntFigures(
    bool Finished,
    bool Won,
    float Seconds,
    int Herd,
    int Landed,
    int Bears,
    int RidersHome,
    int RidersLost,
    double Banked,
    int Frames,
    ulong FinalHash,
    int Errors);
