namespace Tessor.Ridgewake;

using Tessor.Activatable;
using Tessor.BasicStore;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.KestrelHelpers;

/// <summary>
/// The result panel: reveals its rows, merges and multiplies the scores, then shows its button.
/// It only presents the result; the game controller banks it.
/// </summary>
public class FinishScreen : Behaviour
{
    // Not read: banking here as well would pay the level twice.
    [Serialized(Optional = true)] internal Store? store;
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
    public void Show()
    {
        resultMerger.Initialize(preysScoreText, predatorsScoreText, unitsScoreText, totalScoreText, scoreCounter, totalShake);
        RoutineWrapper.RunDelayed(this, startDelay, RevealRows);
    }

    private void RevealRows() =>
        RoutineWrapper.ForeachWithDelay(rows, this, rowsDelay, RevealRow, RowsRevealed);

    private static void RevealRow(Activatable row) => row.SetActivation(true);

    private void RowsRevealed() =>
        RoutineWrapper.RunDelayed(this, rowsToMergeDelay, BeginMerge);

    private void BeginMerge() => resultMerger.BeginMerge(MergeComplete);

    private void MergeComplete() =>
        RoutineWrapper.RunDelayed(this, showButtonDelay, ShowButton);

    private void ShowButton() => buttonActivator.SetActive(true);
}
