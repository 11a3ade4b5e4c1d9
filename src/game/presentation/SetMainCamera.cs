namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Snaps the camera rig onto this placement when it is created.</summary>
public class SetMainCamera : Behaviour
{
}
