namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Turns its object to the main camera's orientation every frame.</summary>
public class RotateToClipPlane : Behaviour
{
}
