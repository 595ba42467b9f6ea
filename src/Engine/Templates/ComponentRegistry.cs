using System.Reflection;

namespace Quorrel.Engine.Templates;

/// <summary>
/// Component types by name for templates: short names ("Image", "LockBase") and full names
/// both resolve. Built by reflection over the engine and the assemblies the game adds at
/// start-up. One registry per world (<see cref="Of"/>); a short name that two assemblies
/// define resolves to the first registered and is reported by the validator.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ambiguous = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = new();
    // What was added, in order: registries built alike resolve every name alike.
    private readonly List<string> _steps = new();
    private string? _contents;

    public ComponentRegistry(params Assembly[] assemblies)
    {
        AddAssembly(typeof(Component).Assembly);
        foreach (var a in assemblies) AddAssembly(a);
    }

    /// <summary>The world's registry (engine types only until the game adds its assemblies).</summary>
    public static ComponentRegistry Of(World world) => world.GetOrAddService(_ => new ComponentRegistry());

    /// <summary>Bumped when types are added, so templates bound to this registry bind again.</summary>
    public int Version { get; private set; }

    public IEnumerable<Type> Types => _byName.Values.Distinct();

    // The component types of an assembly never change, so every world shares one scan.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, Type[]> s_scanned = new();

    public void AddAssembly(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        foreach (var t in s_scanned.GetOrAdd(assembly, Scan)) Add(t);
        Added("A:" + assembly.ManifestModule.ModuleVersionId + ":" + assembly.FullName);
    }

    /// <summary>
    /// What the registry holds, as a key: equal for registries given the same assemblies and types in
    /// the same order, which resolve every name alike (a template bound to one serves the others).
    /// </summary>
    internal string Contents => _contents ??= string.Join("|", _steps);

    private void Added(string step)
    {
        _steps.Add(step);
        _contents = null;
        Version++;
    }

    /// <summary>Scans an assembly's component types ahead, from any thread, so that adding it later costs no scan.</summary>
    public static void Prescan(Assembly assembly) => s_scanned.GetOrAdd(assembly, Scan);

    private static Type[] Scan(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        return types.Where(t => !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t)).ToArray();
    }

    public void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.", nameof(type));
        Add(type);
        Added("T:" + type.Module.ModuleVersionId + ":" + type.AssemblyQualifiedName);
    }

    private void Add(Type type)
    {
        var full = type.FullName ?? type.Name;
        _byName[full] = type;
        if (full.Contains('+')) _byName[full.Replace('+', '.')] = type;
        if (_byName.TryGetValue(type.Name, out var existing) && existing != type) _ambiguous.Add(type.Name);
        else _byName[type.Name] = type;
    }

    /// <summary>The component type of the name (abstract ones included, for references), or null.</summary>
    public Type? Resolve(string name) => _byName.GetValueOrDefault(name);

    public bool IsAmbiguous(string shortName) => _ambiguous.Contains(shortName);

    /// <summary>The shortest name that resolves back to the type.</summary>
    public string NameOf(Type type) =>
        _byName.TryGetValue(type.Name, out var t) && t == type && !_ambiguous.Contains(type.Name) ? type.Name : type.FullName ?? type.Name;
}
