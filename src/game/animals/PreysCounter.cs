namespace Tessor.Ridgewake;

using Tessor.Engine;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

/// <summary>Counts the caught prey as they land and calls back once all are counted.</summary>
public class PreysCounter : Behaviour
{
    [Serialized] internal float skipTime;
    [Serialized] internal LevelConfig levelConfig = null!;

    private Action? callback;
    private int preysFallen;
    private float timeElapsed;
    private Routine? skipTimer;

    public void StartCount(Action finishedCallback) => throw new NotImplementedException();
}
