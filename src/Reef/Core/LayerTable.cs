namespace Reef;

/// <summary>Layer names and their numbers, 0..31.</summary>
public sealed class LayerTable
{
    private readonly string?[] _names = new string?[32];

    public LayerTable()
    {
        _names[0] = "Default";
        _names[1] = "UI";
    }

    /// <summary>The number of a layer name, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < _names.Length; i++)
        {
            if (_names[i] == name) return i;
        }
        return -1;
    }

    public string? LayerToName(int layer) => (uint)layer < 32u ? _names[layer] : null;

    public void Define(int layer, string name)
    {
        if ((uint)layer >= 32u) throw new ArgumentOutOfRangeException(nameof(layer), "A layer is 0..31.");
        _names[layer] = name;
    }
}
