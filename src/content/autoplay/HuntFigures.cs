namespace Tessor.Ridgewake.Content;

/// <summary>
/// What one hunt came to, as the game's hunt line reports it (won or not, the seconds of play from the
/// ride's start to the result, the herd, the prey landed, the bears killed, the riders home, the meat
/// banked), with the riders lost, the frames run and the final state hash; for a replay, the first
/// simulated second whose state differed from the recording's.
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
    int Errors,
    int? DivergedAtSecond = null);
