namespace Tessor.Engine;

public static class EngineObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsLive(this EngineObject? value) => value is not null && !value.IsDestroyed;
}
