using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Drops what a destroyed behaviour still references: collections are emptied (also for whoever shares
/// them) and every field of a non-primitive type is reset. Primitive fields keep their values.
/// Covers the fields the run-time class declares and the non-private ones it inherits, up to
/// <see cref="TuvoBehaviour"/>; the engine's own state is left alone.
/// </summary>
static class FieldCleanup
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Run(object target)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            Type type = field.FieldType;
            try
            {
                object? value = field.GetValue(target);
                if (value is IList list && typeof(IList).IsAssignableFrom(type))
                {
                    if (!list.IsReadOnly || type.IsArray) list.Clear();
                }
                else if (value is IDictionary dictionary && typeof(IDictionary).IsAssignableFrom(type) && !dictionary.IsReadOnly)
                    dictionary.Clear();
            }
            catch (Exception ex)
            {
                DescriptiveError.Log(ex, $"clean-up of {target.GetType().Name}.{field.Name}");
            }
            if (type.IsPrimitive) continue;
            try { field.SetValue(target, null); }
            catch (Exception ex) { DescriptiveError.Log(ex, $"clean-up of {target.GetType().Name}.{field.Name}"); }
        }
    }

    internal static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>(t.GetFields(Instance));
        for (var b = t.BaseType; b != null && typeof(TuvoBehaviour).IsAssignableFrom(b); b = b.BaseType)
            foreach (var f in b.GetFields(Instance))
                if (!f.IsPrivate) fields.Add(f);
        return fields.ToArray();
    });
}
