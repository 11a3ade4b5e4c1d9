namespace Tessor.Ridgewake;

using Tessor.Engine;

/// <summary>Marks an object for development use; it is deactivated outside development builds.</summary>
public class DebugRelated : Behaviour
{
}
