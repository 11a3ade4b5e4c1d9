namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Base of the level's parts that need the level once it is initialised.</summary>
public class LevelDependent : Behaviour
{
    public LevelDependencyDispatcher? LevelDispatcher { get; protected set; }

    public VantorLevel? Level { get; protected set; }

    public void Initialize(LevelDependencyDispatcher dispatcher)
    {
        LevelDispatcher = dispatcher;
        Level = dispatcher.Level;
        Initialized();
    }

    /// <summary>Called once <see cref="LevelDispatcher"/> and <see cref="Level"/> are set.</summary>
    public virtual void Initialized() { }
}
