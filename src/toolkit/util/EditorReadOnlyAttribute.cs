namespace Tessor.KestrelHelpers;

/// <summary>Shows a serialised field read-only in the scene editor; nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorReadOnlyAttribute : Attribute
{
}
