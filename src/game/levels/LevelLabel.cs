namespace Tessor.Ridgewake;

using System.Globalization;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.LevelManagement;

/// <summary>Shows the level number when a level has loaded; the first level reads as 1.</summary>
public class LevelLabel : Behaviour
{
    [Serialized] internal string prefix = "";
    [Serialized] internal Text text = null!;

    /// <summary>Bound in the scene to the level manager's level-loaded event.</summary>
    public void LevelLoaded(VantorLevel? level) =>
        text.Value = prefix + (LevelManagerBase.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);
}
