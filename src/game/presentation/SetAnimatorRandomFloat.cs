namespace Tessor.Ridgewake;

using System.Numerics;
using Tessor.Engine;

/// <summary>Sets an animator float parameter to a random value in a range.</summary>
public class SetAnimatorRandomFloat : Behaviour
{
    [Serialized] internal string variableName = "";
    [Serialized] internal Vector2 range;
}
