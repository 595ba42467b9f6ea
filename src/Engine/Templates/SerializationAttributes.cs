namespace Quorrel.Engine;

/// <summary>Stores a non-public field in templates and copies it when a node is cloned.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>Keeps a public field or property out of templates and clones (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class DontSerializeAttribute : Attribute { }
