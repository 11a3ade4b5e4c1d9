namespace Tessor.Engine;

/// <summary>
/// Marks a designer-set field: content, tests and settings-asset JSON fill it; game code only reads it.
/// The scene check walks these fields and reports any reference left unset unless it is optional.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
    /// <summary>An unset reference is a valid configuration (the component copes without it).</summary>
    public bool Optional { get; init; }
}
