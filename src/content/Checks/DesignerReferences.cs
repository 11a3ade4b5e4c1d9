namespace Tessor.Ridgewake.Content;

using System.Collections;
using System.Reflection;
using Tessor.Engine;

/// <summary>
/// Finds designer references a scene or template left empty. A field counts as required when it is
/// <see cref="SerializedAttribute"/> without <c>Optional</c> and its type is not declared nullable;
/// it is unset when it holds nothing or a destroyed object, and for an array or list when it is empty
/// or holds such an element (unless the elements are declared nullable). Plain records held in such
/// fields (camera rows, state rows) are looked into the same way through their public and serialised
/// fields. An optional field (marked so, or declared nullable) may be empty, but what it holds is checked
/// like the rest. Value fields (numbers, masks, colours) and strings are never reported.
/// </summary>
public static class DesignerReferences
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const int MaxRecordDepth = 3;


    /// <summary>
    /// Every unset reference under <paramref name="root"/> (inactive objects included), as
    /// "path/Component.field", with "[i]" for an element and "[]" for an empty list; the path is the
    /// chain of object names from <paramref name="root"/>.
    /// </summary>
    public static List<string> FindUnset(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new List<string>();
        Walk(new Checker(found), root, root.Name);
        return found;
    }

    private static void Walk(Checker checker, SceneObject obj, string path)
    {
        foreach (var component in obj.GetComponents<Component>())
        {
            if (component is Transform) continue;
            checker.CheckObject(component, path + "/" + component.GetType().Name, 0);
        }
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            Walk(checker, child, path + "/" + child.Name);
        }
    }

    /// <summary>One walk's findings, with what it has learnt about field types.</summary>
    private sealed class Checker(List<string> found)
    {
        private readonly NullabilityInfoContext nullability = new();
        private readonly Dictionary<Type, (FieldInfo Field, bool Optional)[]> fieldsByType = new();

        public void CheckObject(object target, string owner, int depth)
        {
            foreach (var (field, optional) in DesignerFields(target.GetType(), record: depth > 0))
            {
                var name = owner + "." + field.Name;
                var value = field.GetValue(target);
                if (value is null || value is EngineObject { IsDestroyed: true })
                {
                    if (!optional) found.Add(name);
                    continue;
                }
                if (value is string || value is EngineObject) continue;
                if (value is IList list && !field.FieldType.IsValueType)
                {
                    CheckList(field, list, name, depth, optional);
                    continue;
                }
                if (IsRecord(value.GetType()) && depth < MaxRecordDepth) CheckObject(value, name, depth + 1);
            }
        }

        /// <summary>An optional list may be empty, but what it does hold must be complete.</summary>
        private void CheckList(FieldInfo field, IList list, string name, int depth, bool optional)
        {
            var elementType = ElementType(field.FieldType);
            if (elementType is null || IsPlainValue(elementType)) return;
            if (list.Count == 0)
            {
                if (!optional) found.Add(name + "[]");
                return;
            }
            var info = nullability.Create(field);
            bool elementsOptional = (info.ElementType ?? info.GenericTypeArguments.FirstOrDefault())?.ReadState == NullabilityState.Nullable;
            for (int i = 0; i < list.Count; i++)
            {
                var element = list[i];
                if (element is null || element is EngineObject { IsDestroyed: true })
                {
                    if (!elementsOptional) found.Add($"{name}[{i}]");
                    continue;
                }
                if (IsRecord(element.GetType()) && depth < MaxRecordDepth) CheckObject(element, $"{name}[{i}]", depth + 1);
            }
        }

        /// <summary>
        /// Reference fields a designer fills: serialised ones of components, and in records also their
        /// public fields; optional ones (marked so, or declared nullable) may be empty.
        /// </summary>
        private (FieldInfo Field, bool Optional)[] DesignerFields(Type type, bool record)
        {
            if (fieldsByType.TryGetValue(type, out var cached)) return cached;
            var fields = new List<(FieldInfo, bool)>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(Declared))
                {
                    var serialized = field.GetCustomAttribute<SerializedAttribute>();
                    bool designer = serialized is not null || (record && field.IsPublic);
                    if (!designer) continue;
                    if (IsPlainValue(field.FieldType) || field.FieldType == typeof(string)) continue;
                    bool optional = serialized is { Optional: true }
                        || (!field.FieldType.IsValueType && nullability.Create(field).ReadState == NullabilityState.Nullable);
                    fields.Add((field, optional));
                }
            }
            var result = fields.ToArray();
            fieldsByType[type] = result;
            return result;
        }
    }

    private static Type? ElementType(Type listType) =>
        listType.IsArray ? listType.GetElementType()
        : listType.IsGenericType ? listType.GetGenericArguments()[0]
        : null;

    /// <summary>Numbers, enums and the engine's value structs hold no references worth checking.</summary>
    private static bool IsPlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(decimal)
        || (type.IsValueType && !HasReferenceFields(type));

    private static bool HasReferenceFields(Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!field.FieldType.IsValueType) return true;
        return false;
    }

    /// <summary>A plain class or struct of the game's own, such as a camera row, rather than an engine object or a collection.</summary>
    private static bool IsRecord(Type type) =>
        !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type) && type != typeof(string)
        && !typeof(IEnumerable).IsAssignableFrom(type) && !type.IsPrimitive && !type.IsEnum
        && (type.Namespace?.StartsWith("Tessor", StringComparison.Ordinal) ?? false) && !IsEvent(type) && !IsTemplate(type);

    private static bool IsEvent(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.Namespace == "Tessor.Engine" && t.Name.StartsWith("SceneEvent", StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool IsTemplate(Type type) => typeof(Template).IsAssignableFrom(type);
}
