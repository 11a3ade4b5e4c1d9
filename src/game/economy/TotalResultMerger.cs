/*
 * Animates score labels in two phases, each run as a routine on this component. Initialize hands
 * over the labels and the ScoreCounter and must come first. BeginMerge then starts Merge, which
 * drains the preys and predators labels into the total, and schedules Multiply, which raises the
 * total by one BaseScore per step while the units label counts down. The callback given to
 * BeginMerge is kept until Multiply has shown its last step.
 */
namespace Tessor.Ridgewake;

using System.Collections;
using System.Globalization;
using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.UI;
using Tessor.KestrelHelpers;

/// <summary>Merges the two scores into the total and counts the multiplier into it step by step.</summary>
public class TotalResultMerger : Behaviour
{
    [Serialized] internal float mergeTime;
    [Serialized] internal float multiplyTime;
    [Serialized] internal float mergeToMultiplyDelay;
    [Serialized(Optional = true)] internal ShakeTransformXY? shake;

    private Text? preysScore;
    private Text? predatorsScore;
    private Text? unitsScore;
    private Text? totalScore;
    private ScoreCounter? scoreCounter;
    private Action? finished;

    public float MergeTime => mergeTime;

    public float MultiplyTime => multiplyTime;

    public float MergeToMultiplyDelay => mergeToMultiplyDelay;

    /// <summary>Shows the scores as they stand before the merge; the given shake replaces the scene's.</summary>
    public void Initialize(Text preysScore, Text predatorsScore, Text unitsScore, Text totalScore, ScoreCounter scoreCounter, ShakeTransformXY shake)
    {
        this.preysScore = preysScore;
        this.predatorsScore = predatorsScore;
        this.unitsScore = unitsScore;
        this.totalScore = totalScore;
        this.scoreCounter = scoreCounter;
        this.shake = shake;
        UpdateMerge(0f);
        UpdateMultiply(0);
    }

    public void BeginMerge(Action finishedCallback)
    {
        if (scoreCounter is null) throw new InvalidOperationException($"Result merger {Name}: Initialize must come before BeginMerge.");
        finished = finishedCallback;
        // A base score of zero or less leaves nothing to merge, so counting starts at once,
        // without the merge or the delay.
        if (scoreCounter.BaseScore > 0)
        {
            StartRoutine(Merge());
            RoutineWrapper.RunDelayed(this, mergeTime + mergeToMultiplyDelay, StartMultiply);
        }
        else
        {
            StartMultiply();
        }
    }

    private void StartMultiply() => StartRoutine(Multiply());

    private IEnumerator Merge()
    {
        // Lasts one second of game time whatever mergeTime says; mergeTime only delays the multiply.
        for (float t = 0f; t < 1f; t += Time.DeltaTime)
        {
            UpdateMerge(t);
            yield return null;
        }
        UpdateMerge(1f);
    }

    /// <summary>
    /// With LevelMultiplier 3 and BaseScore 50, steps is 2: the labels show 50 and X3, then 100 and
    /// X2, then 150 and X1, with a wait after each of the first two. A multiplier of 1 skips the
    /// loop, so the callback comes without a wait.
    /// </summary>
    private IEnumerator Multiply()
    {
        int steps = scoreCounter!.LevelMultiplier - 1;
        var wait = new WaitForSeconds(multiplyTime);
        for (int i = 0; i < steps; i++)
        {
            UpdateMultiply(i);
            yield return wait;
        }
        UpdateMultiply(steps);
        finished?.Invoke();
    }

    /// <summary>
    /// What leaves the two scores arrives in the total: with 40 and 20 at alpha 0.25, they show 30
    /// and 15 and the total shows 15.
    /// </summary>
    private void UpdateMerge(float alpha)
    {
        if (scoreCounter is null) return;
        alpha = MathUtil.Clamp01(alpha);
        float preys = (float)scoreCounter.PreysScore;
        float predators = (float)scoreCounter.PredatorsScore;
        SetAmount(preysScore, MathUtil.Lerp(preys, 0f, alpha));
        SetAmount(predatorsScore, MathUtil.Lerp(predators, 0f, alpha));
        SetAmount(totalScore, MathUtil.Lerp(0f, preys + predators, alpha));
    }

    private void UpdateMultiply(int step)
    {
        if (scoreCounter is null) return;
        SetAmount(totalScore, scoreCounter.BaseScore * (step + 1));
        if (unitsScore.IsLive())
            unitsScore!.Value = "X" + (scoreCounter.LevelMultiplier - step).ToString("N0", CultureInfo.CurrentCulture);
        // Fires on each step, including the one Initialize makes, if a live shake was given.
        if (shake.IsLive()) shake!.TryExecute(true);
    }

    private static void SetAmount(Text? label, double amount) => AmountLabel.Show(label, AmountLabel.MeatPrefix, amount, "N0");
}
