using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyswing.Engine.Scene;

/// <summary>
/// Deep copy of a node tree. Every node and component is copied; a field that refers to a node or a
/// component inside the copied tree is pointed at its copy, a reference to anything outside stays as it
/// is. Lists, arrays and plain records (instances of the program's own classes) are copied with the tree,
/// their contents redirected the same way, so that a copy's state never leaks into its template or its
/// siblings; what two components of the tree share, their copies share too. Strings, delegates, the
/// runtime library's other objects and whatever is marked <see cref="SharedByCopiesAttribute"/> (engine
/// resources: sprites, textures, clips, curves) are shared. Event fields and fields marked
/// <see cref="NotCopiedAttribute"/> keep the fresh values of the copy's own constructor.
/// </summary>
public static class NodeCopier
{
    /// <summary>The suffix a copy's name gets when no name is given.</summary>
    public const string CopySuffix = " (copy)";

    // Facts about types, the same in every world: shared, and so safe for worlds copying side by side.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _recordFieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> _recordTypes = new();

    private static readonly Func<object, object> _memberwiseClone = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    /// <summary>
    /// Copies <paramref name="source"/> under <paramref name="parent"/> (a root of the running scene when
    /// null), keeping the source's local placement relative to the new parent. The copy is complete, with
    /// every reference redirected, before any of its components gets an engine callback.
    /// </summary>
    public static Node Copy(Node source, Node? parent = null, bool? active = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component Source, Component Copy)>();
        Node copy = CopyTree(source, map, components);
        copy.Name = string.IsNullOrEmpty(name) ? source.Name + CopySuffix : name;
        if (active.HasValue && active.Value != copy.ActiveSelf)
        {
            // Still outside the scene, so no callback runs for this change.
            copy.SetActive(active.Value);
        }

        foreach ((Component from, Component to) in components)
        {
            CopyFields(from, to, map);
        }

        foreach ((Component from, Component to) in components)
        {
            to.OnCopied(from);
        }

        copy.AttachToScene(parent);
        return copy;
    }

    private static Node CopyTree(Node source, Dictionary<object, object> map, List<(Component, Component)> components)
    {
        Node copy = Node.CreateDetached(source.Name);
        copy.InitCopy(source);
        map[source] = copy;
        foreach (Component component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.TakeBaseState(component);
            copy.AddCopiedComponent(clone);
            map[component] = clone;
            components.Add((component, clone));
        }

        foreach (Node child in source.Children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            Node childCopy = CopyTree(child, map, components);
            childCopy.Name = child.Name;
            childCopy.SetParent(copy, worldPositionStays: false);
        }

        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in CopiedFields(source.GetType()))
        {
            object? value = field.GetValue(source);
            field.SetValue(copy, field.IsDefined(typeof(SharedByCopiesAttribute), inherit: true) ? value : Redirect(value, map));
        }
    }

    private static object? Redirect(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Node or Component:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < copy.Length; i++)
                        {
                            copy.SetValue(Redirect(copy.GetValue(i), map), i);
                        }
                    }

                    return copy;
                }

            case IList list when IsGenericList(value.GetType()):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (object? item in list)
                    {
                        copy.Add(Redirect(item, map));
                    }

                    return copy;
                }

            case not null when IsRecord(value.GetType()):
                return CopyRecord(value, map);

            default:
                return value;
        }
    }

    /// <summary>
    /// A field-by-field copy of a record, its own references redirected in turn. The map keeps the copy,
    /// so a record reached twice is copied once and a record that refers back to itself ends.
    /// </summary>
    private static object CopyRecord(object record, Dictionary<object, object> map)
    {
        if (map.TryGetValue(record, out object? done))
        {
            return done;
        }

        object copy = _memberwiseClone(record);
        map[record] = copy;
        foreach (FieldInfo field in RecordFields(record.GetType()))
        {
            object? value = field.GetValue(record);
            if (value is not null)
            {
                field.SetValue(copy, Redirect(value, map));
            }
        }

        return copy;
    }

    /// <summary>A class of the program's own, not a string or delegate, not of the runtime library, not marked shared.</summary>
    private static bool IsRecord(Type type)
    {
        if (_recordTypes.TryGetValue(type, out bool record))
        {
            return record;
        }

        record = type.IsClass
            && !typeof(Delegate).IsAssignableFrom(type)
            && type.Assembly != typeof(object).Assembly
            && !(type.Namespace ?? string.Empty).StartsWith("System", StringComparison.Ordinal)
            && !IsShared(type);
        _recordTypes[type] = record;
        return record;
    }

    private static bool IsShared(Type type)
    {
        if (type.IsDefined(typeof(SharedByCopiesAttribute), inherit: true))
        {
            return true;
        }

        foreach (Type contract in type.GetInterfaces())
        {
            if (contract.IsDefined(typeof(SharedByCopiesAttribute), inherit: false))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every instance field of a record type, its base types' included; value fields are already copied by the clone.</summary>
    private static FieldInfo[] RecordFields(Type type)
    {
        if (_recordFieldCache.TryGetValue(type, out FieldInfo[]? cached))
        {
            return cached;
        }

        var fields = new List<FieldInfo>();
        for (Type? current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (FieldInfo field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.FieldType.IsValueType && !field.IsDefined(typeof(SharedByCopiesAttribute), inherit: true))
                {
                    fields.Add(field);
                }
            }
        }

        FieldInfo[] result = [.. fields];
        _recordFieldCache[type] = result;
        return result;
    }

    private static bool IsGenericList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] CopiedFields(Type type)
    {
        if (_fieldCache.TryGetValue(type, out FieldInfo[]? cached))
        {
            return cached;
        }

        var fields = new List<FieldInfo>();
        for (Type? current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (FieldInfo field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NotCopiedAttribute), inherit: true) || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }

                fields.Add(field);
            }
        }

        FieldInfo[] result = [.. fields];
        _fieldCache[type] = result;
        return result;
    }
}
