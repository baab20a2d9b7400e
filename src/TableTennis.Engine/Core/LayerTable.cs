namespace TableTennis.Engine.Core;

/// <summary>Physics and drawing layers by name; layer 0 is "Default". At most 32 layers, so a mask fits an int.</summary>
public sealed class LayerTable
{
    private readonly List<string> _names = new() { "Default" };

    public const int AllLayers = ~0;

    public int IndexOf(string name)
    {
        int i = _names.IndexOf(name);
        if (i >= 0) return i;
        if (_names.Count >= 32) throw new InvalidOperationException($"No room for layer '{name}': 32 layers at most.");
        _names.Add(name);
        return _names.Count - 1;
    }

    public string NameOf(int index) => index >= 0 && index < _names.Count ? _names[index] : "";

    /// <summary>A mask with the named layers' bits set.</summary>
    public int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) mask |= 1 << IndexOf(n);
        return mask;
    }
}
