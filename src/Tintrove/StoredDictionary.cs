namespace Tintrove;

/// <summary>
/// A map that authored content can store: its stored form is two parallel lists, <see cref="keyData"/> and
/// <see cref="valueData"/>, written before storing and read back after loading.
/// </summary>
public class StoredDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    internal List<TKey> keyData = new();
    internal List<TValue> valueData = new();

    /// <summary>Writes the map into the two lists, in enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var pair in this)
        {
            keyData.Add(pair.Key);
            valueData.Add(pair.Value);
        }
    }

    /// <summary>Rebuilds the map from the lists: pairs up to the shorter list, a repeated key keeps its later value.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (int i = 0; i < keyData.Count && i < valueData.Count; i++)
            this[keyData[i]] = valueData[i];
    }
}
