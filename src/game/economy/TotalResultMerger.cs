namespace Tessor.Ridgewake;

using Tessor.EasingUtils;
using Tessor.Engine;
using Tessor.Engine.UI;

#pragma warning disable CS0169 // declared ahead of the bodies that will use them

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

    public void Initialize(Text preysScore, Text predatorsScore, Text unitsScore, Text totalScore, ScoreCounter scoreCounter, ShakeTransformXY shake) =>
        throw new NotImplementedException();

    public void BeginMerge(Action finishedCallback) => throw new NotImplementedException();
}
