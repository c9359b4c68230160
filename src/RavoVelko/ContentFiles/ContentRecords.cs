using System.Collections.Concurrent;
using System.Reflection;

namespace RavoVelko.ContentFiles;

/// <summary>
/// Reads a content object into a record whose constructor parameters are its fields, spelt as in the
/// file: a field the record does not name is refused, one it needs and the file leaves out is named
/// missing, and a value of the wrong type is named by file, entry and field. A parameter with a default
/// may be left out, and so may one of a nullable type (null when it is). A class built empty (the engine's
/// sound recipes) is read instead into its public fields, each of which may be left out and keeps its
/// starting value. Parameter types: text, whole number, number, flag, an enum (its member named exactly),
/// a list of texts, a nested record or a list of them (read in the same entry), or a raw <see cref="ContentValue"/> or list
/// of them for a part the loader reads later (under another entry name, or once a count is checked).
/// What the values mean is checked by the loader after reading, with the same <see cref="ContentObject"/>.
/// </summary>
public static class ContentRecords
{
    /// <summary>A record's constructor parameters, or (with <see cref="Settable"/>) an empty-built class's public fields.</summary>
    private sealed record Shape(ConstructorInfo Constructor, ParameterInfo[] Fields, bool[] Optional, string[] Names, FieldInfo[]? Settable = null);

    [Platform.KeptAcrossResets("the fields of each record type, which the code fixes")]
    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();

    /// <summary>Reads <paramref name="value"/>, which must be an object, as the entry named <paramref name="entry"/>.</summary>
    public static T Read<T>(ContentValue value, string entry) => Read<T>(value.AsEntry(entry));

    public static T Read<T>(ContentObject o) => (T)Read(typeof(T), o);

    /// <summary>
    /// Refuses the fields <typeparamref name="T"/> does not name, before any is read: for an entry that is
    /// named by its id in messages once the id is read, then read with <see cref="Read{T}(ContentObject)"/>.
    /// </summary>
    public static ContentObject Allow<T>(ContentObject o) => o.Allow(Shapes.GetOrAdd(typeof(T), ShapeOf).Names);

    private static object Read(Type type, ContentObject o)
    {
        var shape = Shapes.GetOrAdd(type, ShapeOf);
        o.Allow(shape.Names);
        if (shape.Settable is { } settable)
        {
            object made = shape.Constructor.Invoke(null);
            foreach (var f in settable)
                if (o.Find(f.Name) is { } given) f.SetValue(made, Convert(f.FieldType, given));
            return made;
        }
        var args = new object?[shape.Fields.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var p = shape.Fields[i];
            var v = o.Find(p.Name!);
            args[i] = v is { } present ? Convert(p.ParameterType, present)
                : p.HasDefaultValue ? p.DefaultValue
                : shape.Optional[i] ? null
                : throw o.Fault(p.Name!, "is missing.");
        }
        return shape.Constructor.Invoke(args);
    }

    private static Shape ShapeOf(Type type)
    {
        // The widest public constructor: a positional record's own (its copy constructor is not public).
        var ctor = type.GetConstructors().MaxBy(c => c.GetParameters().Length)
            ?? throw new InvalidOperationException($"{type.Name} has no public constructor to read content into.");
        var fields = ctor.GetParameters();
        if (fields.Length == 0)
        {
            var settable = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).ToArray();
            return new Shape(ctor, fields, [], settable.Select(f => f.Name).ToArray(), settable);
        }
        var nullability = new NullabilityInfoContext();
        var optional = fields.Select(f => f.HasDefaultValue || nullability.Create(f).WriteState == NullabilityState.Nullable).ToArray();
        return new Shape(ctor, fields, optional, fields.Select(f => f.Name!).ToArray());
    }

    private static object Convert(Type type, ContentValue v)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return Convert(inner, v);
        if (type == typeof(string)) return v.AsText();
        if (type == typeof(int)) return v.AsInt();
        if (type == typeof(float)) return v.AsNumber();
        if (type == typeof(bool)) return v.AsFlag();
        if (type.IsEnum) return Choice(type, v);
        if (type == typeof(string[])) return v.Items().Select(i => i.AsText()).ToArray();
        if (type == typeof(ContentValue)) return v;
        if (type == typeof(IReadOnlyList<ContentValue>)) return v.Items();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var item in v.Items()) list.Add(Convert(type.GetGenericArguments()[0], item));
            return list;
        }
        if (type.IsClass) return Read(type, v.AsObject());
        throw new InvalidOperationException($"a content field of type {type.Name} cannot be read.");
    }

    // As ContentValue.AsChoice, for an enum known only at run time.
    private static object Choice(Type type, ContentValue v)
    {
        string text = v.AsText();
        var names = Enum.GetNames(type);
        return Array.IndexOf(names, text) >= 0
            ? Enum.Parse(type, text)
            : throw v.Fault($"'{text}' is not one of {string.Join(", ", names)}.");
    }
}
