namespace Tessor.Ridgewake;

using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>Shows the level number when a level has loaded.</summary>
public class LevelLabel : Behaviour
{
    [Serialized] internal string prefix = "";
    [Serialized] internal Text text = null!;

    /// <summary>Bound in the scene to the level manager's level-loaded event.</summary>
    public void LevelLoaded(VantorLevel? level) => throw new NotImplementedException();
}
