namespace Tessor.Ridgewake;

using Tessor.Activatable;
using Tessor.BasicStore;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.UI;

/// <summary>The result panel: reveals its rows, merges and multiplies the scores, banks the result.</summary>
public class FinishScreen : Behaviour
{
    [Serialized] internal Store store = null!;
    [Serialized] internal ScoreCounter scoreCounter = null!;
    [Serialized] internal Text preysScoreText = null!;
    [Serialized] internal Text predatorsScoreText = null!;
    [Serialized] internal Text unitsScoreText = null!;
    [Serialized] internal Text totalScoreText = null!;
    [Serialized] internal Activatable[] rows = [];
    [Serialized] internal Activatable buttonActivator = null!;
    [Serialized] internal ShakeTransformXY totalShake = null!;
    [Serialized] internal TotalResultMerger resultMerger = null!;
    [Serialized] internal float startDelay;
    [Serialized] internal float rowsDelay;
    [Serialized] internal float rowsToMergeDelay;
    [Serialized] internal float showButtonDelay;

    /// <summary>Bound in the scene to the moment the panel is shown.</summary>
    public void Show() => throw new NotImplementedException();
}
