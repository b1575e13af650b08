/*
 * Checks how StoredDictionary moves its entries to and from two parallel lists, keyData and
 * valueData, by calling the two serialization callbacks directly, with no serializer involved.
 */
using Xunit;

namespace Tintrove.Tests.Records;

public class StoredDictionaryTests
{
    /// <summary>
    /// Filling the lists does not touch the map; the entries appear only once OnAfterDeserialize
    /// has run.
    /// </summary>
    private static StoredDictionary<string, int> Loaded(string[] keys, int[] values)
    {
        var table = new StoredDictionary<string, int> { keyData = keys.ToList(), valueData = values.ToList() };
        table.OnAfterDeserialize();
        return table;
    }

    // Pairs up to the shorter list; a repeated key keeps its later value; a load replaces what the map held.
    [Theory]
    [InlineData(new[] { "a", "b", "c" }, new[] { 1, 2 }, "a=1,b=2")]
    [InlineData(new[] { "a" }, new[] { 1, 2, 3 }, "a=1")]
    [InlineData(new[] { "a", "b", "a" }, new[] { 1, 2, 3 }, "a=3,b=2")]
    [InlineData(new string[0], new int[0], "")]
    public void Loading_pairs_the_stored_lists(string[] keys, int[] values, string expected)
    {
        // For keys a, b, a with values 1, 2, 3 the second a overwrites the first, giving a=3,b=2.
        var table = Loaded(keys, values);
        Assert.Equal(expected, string.Join(",", table.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void A_load_replaces_the_entries_the_map_held()
    {
        var table = new StoredDictionary<string, int> { ["old"] = 9 };
        table.keyData = ["new"];
        table.valueData = [1];

        table.OnAfterDeserialize();

        Assert.Equal(new[] { "new" }, table.Keys);
    }

    [Fact]
    public void Storing_and_loading_gives_the_same_map()
    {
        // The lists start with stale contents of unequal length, so storing must replace them
        // rather than append.
        var table = new StoredDictionary<int, string> { [3] = "c", [1] = "a", [2] = "b" };
        table.keyData = [99];
        table.valueData = ["stale", "stale"];

        table.OnBeforeSerialize();
        var copy = new StoredDictionary<int, string> { keyData = table.keyData.ToList(), valueData = table.valueData.ToList() };
        copy.OnAfterDeserialize();

        // Keys are stored in the order they were added, not sorted.
        Assert.Equal(new[] { 3, 1, 2 }, table.keyData);
        Assert.Equal(table.OrderBy(p => p.Key), copy.OrderBy(p => p.Key));
    }
}
