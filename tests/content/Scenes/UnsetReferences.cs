/*
 * Walks a scene tree depth first and reports serialized fields that hold nothing usable. Find
 * starts at the root, Walk checks an object's components before going down to its children, and
 * IsUnset judges each value.
 */
namespace Tessor.Ridgewake.Content.Tests.Scenes;

using System.Collections;
using System.Reflection;
using Tessor.Engine;

/// <summary>Every required designer reference left empty below a root, as "object path: Type.field".</summary>
internal static class UnsetReferences
{
    public static List<string> Find(SceneObject root)
    {
        var found = new List<string>();
        Walk(root, root.Name, found);
        return found;
    }

    private static void Walk(SceneObject obj, string path, List<string> found)
    {
        foreach (var component in obj.GetComponents<Component>())
        {
            // Reflection on a derived type does not return its base types' private fields, so each
            // level is visited in turn; DeclaredOnly keeps inherited fields from being reported
            // twice.
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var attribute = field.GetCustomAttribute<SerializedAttribute>();
                    if (attribute is null || attribute.Optional) continue;
                    if (IsUnset(field.FieldType, field.GetValue(component)))
                        found.Add($"{path}: {component.GetType().Name}.{field.Name}");
                }
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            Walk(child, path + "/" + child.Name, found);
        }
    }

    private static bool IsUnset(Type type, object? value)
    {
        if (type.IsValueType || type == typeof(string)) return false;
        if (value is null) return true;
        // A reference to an engine object that is no longer live counts as unset, although it is
        // not null.
        if (value is EngineObject engineObject) return !engineObject.IsLive();
        if (value is IEnumerable items and not string)
        {
            // One null or dead element marks the whole field; an empty collection passes.
            foreach (var item in items)
                if (item is null || (item is EngineObject element && !element.IsLive())) return true;
        }
        return false;
    }
}
