using System.Text.Json.Serialization;

// The save files' two shapes: {"target":[...]} for lists and {"keys":[...],"values":[...]} for maps.

/// <summary>A list stored as <c>{"target":[...]}</c>.</summary>
public class SerializationList<T>
{
    [JsonPropertyOrder(0)] public List<T> target = new();

    public SerializationList() { }
    public SerializationList(List<T> target) => this.target = target;

    public List<T> ToList() => target;
}

/// <summary>A dictionary stored as <c>{"keys":[...],"values":[...]}</c>, pairs by position.</summary>
public class SerializationDictionary<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized where TKey : notnull
{
    [JsonPropertyOrder(0)] public List<TKey> keys = new();
    [JsonPropertyOrder(1)] public List<TValue> values = new();
    [JsonIgnore] public Dictionary<TKey, TValue> target = new();

    public SerializationDictionary() { }
    public SerializationDictionary(Dictionary<TKey, TValue> target) => this.target = target;

    public Dictionary<TKey, TValue> ToDictionary() => target;

    void IJsonOnSerializing.OnSerializing()
    {
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
    }

    // Surplus keys or values are dropped; a repeated key makes the read fail.
    void IJsonOnDeserialized.OnDeserialized()
    {
        var made = new Dictionary<TKey, TValue>();
        int n = Math.Min(keys?.Count ?? 0, values?.Count ?? 0);
        for (int i = 0; i < n; i++) made.Add(keys![i], values![i]);
        target = made;
    }
}

namespace Vorkeel.Core
{
    /// <summary>The maker's twin of <see cref="SerializationList{T}"/>.</summary>
    public class Serialization<T> : SerializationList<T>
    {
        public Serialization() { }
        public Serialization(List<T> target) : base(target) { }
    }

    /// <summary>The maker's twin of <see cref="SerializationDictionary{TKey, TValue}"/>.</summary>
    public class Serialization<TKey, TValue> : SerializationDictionary<TKey, TValue> where TKey : notnull
    {
        public Serialization() { }
        public Serialization(Dictionary<TKey, TValue> target) : base(target) { }
    }
}
