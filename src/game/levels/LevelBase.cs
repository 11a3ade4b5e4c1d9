namespace Tessor.LevelManagement;

using Tessor.Engine;

/// <summary>The root of a level.</summary>
public class LevelBase : Behaviour
{
    public LevelConfigBase? BaseConfig { get; set; }

    public virtual void Initialize(LevelConfigBase config) => throw new NotImplementedException();
}
