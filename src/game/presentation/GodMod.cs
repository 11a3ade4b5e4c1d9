namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Holds a configuration reference; no behaviour.</summary>
public class GodMod : Behaviour
{
    [Serialized(Optional = true)] internal LevelConfig? levelConfig;
}
