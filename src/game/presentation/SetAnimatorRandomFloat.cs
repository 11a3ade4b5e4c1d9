namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Sets an animator float parameter to a random value in a range.</summary>
public class SetAnimatorRandomFloat : Behaviour
{
    [Serialized] internal string variableName = "";
    [Serialized] internal Vector2 range;

    protected override void Start()
    {
        var animator = GetComponent<Animator>();
        animator?.SetFloat(variableName, Random.Range(range.X, range.Y));
    }
}
