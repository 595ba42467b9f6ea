/*
 * Works out by reflection how a .NET type is stored in a template and gives access to its stored
 * members. TypeShape.Of classifies a type once and caches the result; the member list is built
 * only when Members or FindMember first asks for it. That delay lets a type contain lists of
 * itself, since classifying a member's type does not look into its members. Each MemberSlot pairs
 * a field or property with its own shape and with Get and Set delegates, so callers can walk an
 * object's data from shape to shape.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Events;
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.Templates;

/// <summary>How a value of some type is written in a template.</summary>
internal enum ValueKind
{
    /// <summary>
    /// Members of this kind, or arrays and lists of it, are left out of the member list.
    /// </summary>
    Unsupported,
    Bool, Int, Long, Float, Double, Number, String, Enum,
    Vector2, Vector3, Vector4, Color, Rectangle,
    /// <summary>
    /// ComponentRef also covers members declared as EngineObject itself.
    /// </summary>
    Asset, NodeRef, ComponentRef, RectRef,
    /// <summary>
    /// Plain is a serialisable class or struct stored member by member.
    /// </summary>
    Array, List, Plain, EventList,
}

/// <summary>
/// What templates know about one type: its kind and, for components and plain serialisable
/// records, the members stored. Built once per type and shared (the cache holds no game state).
/// </summary>
internal sealed class TypeShape
{
    /// <summary>
    /// Threads that race on a new type may both run Classify, but GetOrAdd hands them the same
    /// stored shape.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TypeShape> s_shapes = new();

    /// <summary>
    /// Null until BuildMembers has run; _byName holds the same slots keyed by name.
    /// </summary>
    private List<MemberSlot>? _members;
    private Dictionary<string, MemberSlot>? _byName;
    private Func<object, List<PersistentCall>>? _calls;

    private TypeShape(Type type, ValueKind kind, Type? element)
    {
        Type = type;
        Kind = kind;
        Element = element;
    }

    public Type Type { get; }
    public ValueKind Kind { get; }

    /// <summary>Element type of arrays and lists; the value type of an <c>EventList&lt;T&gt;</c>.</summary>
    public Type? Element { get; }

    /// <summary>
    /// Only for shapes that have an Element; for others the lookup gets a null type and throws.
    /// </summary>
    public TypeShape ElementShape => Of(Element!);

    public static TypeShape Of(Type type) => s_shapes.GetOrAdd(type, Classify);

    /// <summary>
    /// Matched exactly in Classify, so a member declared as a subclass of one of these is not an
    /// asset.
    /// </summary>
    public static readonly Type[] AssetTypes =
        { typeof(Sprite), typeof(Texture), typeof(AudioClip), typeof(FontAsset), typeof(TextAsset), typeof(Template) };

    /// <summary>
    /// The first matching test wins, so the order matters. Node, RectTransform and the lists are
    /// tested ahead of the serialisable case, which is broad: List&lt;T&gt; carries that attribute
    /// itself and would otherwise be stored as a plain record.
    /// </summary>
    private static TypeShape Classify(Type t)
    {
        ValueKind k;
        Type? element = null;
        // For example, List<int[]> becomes List with element int[], whose own shape is Array of
        // int. An int[,] has rank 2, fits no case and ends as Unsupported. A plain class needs a
        // parameterless constructor, private or not, because CreateInstance calls it.
        if (t == typeof(bool)) k = ValueKind.Bool;
        else if (t == typeof(int)) k = ValueKind.Int;
        else if (t == typeof(long)) k = ValueKind.Long;
        else if (t == typeof(float)) k = ValueKind.Float;
        else if (t == typeof(double)) k = ValueKind.Double;
        else if (t == typeof(byte) || t == typeof(sbyte) || t == typeof(short) || t == typeof(ushort) ||
                 t == typeof(uint) || t == typeof(ulong) || t == typeof(decimal)) k = ValueKind.Number;
        else if (t == typeof(string)) k = ValueKind.String;
        else if (t.IsEnum) k = ValueKind.Enum;
        else if (t == typeof(Vector2)) k = ValueKind.Vector2;
        else if (t == typeof(Vector3)) k = ValueKind.Vector3;
        else if (t == typeof(Vector4)) k = ValueKind.Vector4;
        else if (t == typeof(Color)) k = ValueKind.Color;
        else if (t == typeof(RectangleF)) k = ValueKind.Rectangle;
        else if (Array.IndexOf(AssetTypes, t) >= 0) k = ValueKind.Asset;
        else if (t == typeof(Node)) k = ValueKind.NodeRef;
        else if (t == typeof(RectTransform)) k = ValueKind.RectRef;
        else if (typeof(Component).IsAssignableFrom(t) || t == typeof(EngineObject)) k = ValueKind.ComponentRef;
        else if (t.IsArray && t.GetArrayRank() == 1) { k = ValueKind.Array; element = t.GetElementType(); }
        else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) { k = ValueKind.List; element = t.GetGenericArguments()[0]; }
        else if (IsEventList(t, out var arg)) { k = ValueKind.EventList; element = arg; }
        else if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract && !t.IsGenericTypeDefinition &&
                 (t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null))
            k = ValueKind.Plain;
        else k = ValueKind.Unsupported;
        return new TypeShape(t, k, element);
    }

    /// <summary>True for <see cref="EventList"/>, <see cref="EventList{T}"/> and their subclasses.</summary>
    public static bool IsEventList(Type t, out Type? valueType)
    {
        valueType = null;
        // Climbs the base classes so that a subclass counts too: a class deriving from
        // EventList<int> gives int. For the non-generic EventList the value type stays null.
        for (var b = t; b is not null && b != typeof(object); b = b.BaseType)
        {
            if (b == typeof(EventList)) return true;
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(EventList<>))
            {
                valueType = b.GetGenericArguments()[0];
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether values of this type can be stored (element types too).</summary>
    public bool IsStorable => Kind switch
    {
        ValueKind.Unsupported => false,
        ValueKind.Array or ValueKind.List => Of(Element!).IsStorable,
        _ => true,
    };

    // ---------- members of components and plain records ----------

    /// <summary>Stored members, base class first, in declaration order.</summary>
    public IReadOnlyList<MemberSlot> Members
    {
        get
        {
            if (_members is null) BuildMembers();
            return _members!;
        }
    }

    /// <summary>
    /// Names are case-sensitive, and null means that no stored member has this name.
    /// </summary>
    public MemberSlot? FindMember(string name)
    {
        if (_byName is null) BuildMembers();
        return _byName!.GetValueOrDefault(name);
    }

    /// <summary>Every instance member the name could mean, stored or not (for clearer errors).</summary>
    public bool HasAnyMember(string name) =>
        Type.GetMember(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0;

    private void BuildMembers()
    {
        // Callers test the fields without the lock, so a second thread may arrive after the first
        // has finished; the check inside makes it return at once.
        lock (this)
        {
            if (_members is not null) return;
            var chain = new List<Type>();
            // Stops below Component and EngineObject, so state declared in those bases is not
            // treated as stored fields.
            for (var b = Type; b is not null && b != typeof(object) && b != typeof(Component) && b != typeof(EngineObject); b = b.BaseType)
                chain.Add(b);
            chain.Reverse();
            var byName = new Dictionary<string, MemberSlot>(StringComparer.Ordinal);
            var order = new List<string>();
            // Taking one level at a time with DeclaredOnly also finds private fields of base
            // classes, which reflection on the derived type would not return.
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var t in chain)
            {
                foreach (var f in t.GetFields(flags))
                {
                    // Skips the hidden backing fields of auto-properties; the properties
                    // themselves are looked at below.
                    if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
#pragma warning disable SYSLIB0050 // [NonSerialized] is a metadata flag, read here as the marker it is
                    if (f.IsNotSerialized || f.IsDefined(typeof(DontSerializeAttribute), true)) continue;
#pragma warning restore SYSLIB0050
                    // Readonly fields are left out because a stored value could not be put back by
                    // normal assignment.
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    // Public fields are stored by default, others only when marked with
                    // SerializeField.
                    if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute), true)) continue;
                    // This only classifies the field's type. Asking for its members here would
                    // loop on a type that refers to itself.
                    if (!Of(f.FieldType).IsStorable) continue;
                    Add(new MemberSlot(f, this));
                }
                foreach (var p in t.GetProperties(flags))
                {
                    // Indexers need arguments that a template has no place for, and without a
                    // public getter there is nothing to read.
                    if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true }) continue;
                    if (p.IsDefined(typeof(DontSerializeAttribute), true)) continue;
                    var shape = Of(p.PropertyType);
                    // A private or protected setter counts as none.
                    bool settable = p.SetMethod is { IsPublic: true };
                    // A get-only event list is filled in place (events are usually created by their owner).
                    if (!settable && shape.Kind != ValueKind.EventList) continue;
                    if (!shape.IsStorable) continue;
                    Add(new MemberSlot(p, this));
                }
            }
            var list = new List<MemberSlot>(order.Count);
            foreach (var n in order) list.Add(byName[n]);
            // Set before _members, since the early return above tests only _members: once that is
            // non-null, _byName must be ready too. If reflection throws earlier, both stay null
            // and the next call tries again.
            _byName = byName;
            _members = list;

            // A redeclared name keeps the base member's place but takes the derived slot. Base
            // members A, B and derived members B, C give the order A, B, C with B read from the
            // derived class.
            void Add(MemberSlot m)
            {
                if (!byName.ContainsKey(m.Name)) order.Add(m.Name);
                byName[m.Name] = m; // a derived member hides the base one of the same name
            }
        }
    }

    // ---------- event lists ----------

    public List<PersistentCall> CallsOf(object eventList)
    {
        // Call this only on an event list shape, as the property lookup assumes PersistentCalls
        // exists. The accessor is kept for later calls, and an exception from the getter arrives
        // unwrapped.
        if (_calls is null)
        {
            var prop = Type.GetProperty(nameof(EventList.PersistentCalls), BindingFlags.Instance | BindingFlags.Public)!;
            _calls = o => (List<PersistentCall>)prop.GetValue(o, BindingFlags.DoNotWrapExceptions, null, null, null)!;
        }
        return _calls(eventList);
    }

    /// <summary>
    /// Throws for types without a parameterless constructor and for abstract ones; TemplateWriter
    /// catches that and then writes all values.
    /// </summary>
    public object CreateInstance()
    {
        if (Type.IsValueType) return Activator.CreateInstance(Type)!;
        return Activator.CreateInstance(Type, nonPublic: true)!;
    }

    public override string ToString() => $"{Type.Name} ({Kind})";
}

/// <summary>One stored member and its accessors.</summary>
internal sealed class MemberSlot
{
    /// <summary>
    /// Accepts a field or a property; the cast below fails on other kinds of member. The accessors
    /// are chosen here once, depending on whether the owner is a struct.
    /// </summary>
    public MemberSlot(MemberInfo member, TypeShape owner)
    {
        Member = member;
        Name = member.Name;
        ValueType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        Shape = TypeShape.Of(ValueType);
        var prop = member as PropertyInfo;
        // True as well when a setter exists but is not public.
        FillInPlace = prop is not null && prop.SetMethod is not { IsPublic: true };

        if (owner.Type.IsValueType)
        {
            // Boxed structs are written through reflection so the box itself changes.
            if (member is FieldInfo fi) { Get = fi.GetValue; Set = fi.SetValue; }
            else { Get = prop!.GetValue; Set = (o, v) => prop!.SetValue(o, v); }
            // Leaves before the null check and the replaced setter below, which apply only to
            // members of classes.
            return;
        }

        // Plain reflection, not compiled expressions: compiling two lambdas per member cost more at
        // start-up than every later read and write through reflection together.
        const BindingFlags plain = BindingFlags.DoNotWrapExceptions;
        var valueType = ValueType;
        // A null never becomes a struct's default silently, as a cast of it would not either.
        bool refusesNull = valueType.IsValueType && Nullable.GetUnderlyingType(valueType) is null;
        // Reflection would quietly store 0 when null is set on an int member. This throws instead,
        // while int? and string members still accept null.
        void CheckNull(object? v)
        {
            if (v is null && refusesNull) throw new InvalidCastException($"null is not a {valueType.Name}");
        }
        if (member is FieldInfo field)
        {
            Get = field.GetValue;
            // The check runs first, so a refused null leaves the old value in place.
            // DoNotWrapExceptions lets the original exception through, not one wrapped in
            // TargetInvocationException.
            Set = (o, v) => { CheckNull(v); field.SetValue(o, v, plain, null, null); };
        }
        else
        {
            Get = o => prop!.GetValue(o, plain, null, null, null);
            Set = (o, v) => { CheckNull(v); prop!.SetValue(o, v, plain, null, null, null); };
        }
        // Comes last to replace the setter assigned above. There is no public setter to use, so
        // Set does nothing and the contents must be changed through the object that Get returns.
        if (FillInPlace) Set = (_, _) => { };
    }

    public string Name { get; }
    public MemberInfo Member { get; }
    public Type ValueType { get; }
    /// <summary>
    /// Shape of the member's value, not of the type that declares it.
    /// </summary>
    public TypeShape Shape { get; }

    /// <summary>A get-only event list: its calls are replaced, the object itself stays.</summary>
    public bool FillInPlace { get; }

    /// <summary>
    /// A struct value comes back as a boxed copy, so changes to it reach the owner only when passed
    /// to Set.
    /// </summary>
    public Func<object, object?> Get { get; }
    public Action<object, object?> Set { get; }

    public override string ToString() => $"{Member.DeclaringType?.Name}.{Name}";
}

internal static class CollectionHelp
{
    /// <summary>
    /// Passes capacity to the List&lt;T&gt; constructor, so the list has room but starts empty and
    /// must be filled with Add. Through IList the caller need not know T, but adding a value of the
    /// wrong type throws.
    /// </summary>
    public static IList NewList(Type listType, int capacity) => (IList)Activator.CreateInstance(listType, capacity)!;
}
