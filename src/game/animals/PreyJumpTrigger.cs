namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>A marker that the scene may place; no behaviour.</summary>
public class PreyJumpTrigger : Behaviour
{
}
