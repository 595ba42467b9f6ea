namespace V_SDK;

/// <summary>An entry of a weighted draw.</summary>
public class RandomObject
{
    public int Weight { get; set; }
}

/// <summary>An ad-mix entry: its position, key text and network.</summary>
public class ItemRandomObject : RandomObject
{
    public int item { get; set; }
    public string? name { get; set; }
    public ADTYPE adtype { get; set; }
}
