/// <summary>The level's top-level state; the values are what the state table stores.</summary>
public enum GameState
{
    Idle = 0,
    Start = 1,
    Game = 2,
    PreyFall = 3,
    Finish = 4,
    UnitsMultipliers = 5,
    PreysPendingFall = 6,
}
