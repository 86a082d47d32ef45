/*
 * Checks that a list or dictionary survives JSON through a wrapper that stores it in public lists.
 * A list goes under one "target" property, while a dictionary becomes parallel keys and values
 * lists that are paired by position on reading. The callbacks that move data between dictionary
 * and lists are also driven by hand.
 */
using System.Text.Json;

namespace Vellumkit.Framework.Tests.Utilities;

public class SerializationTests
{
    [Fact]
    public void A_list_round_trips_as_the_top_level_value()
    {
        var json = JsonSerializer.Serialize(new Serialization<string>(["甲", "b", ""]));
        Assert.Equal("""{"target":["\u7532","b",""]}""", json);
        Assert.Equal(["甲", "b", ""], JsonSerializer.Deserialize<Serialization<string>>(json)!.ToList());
    }

    [Fact]
    public void A_dictionary_is_written_as_parallel_lists_in_its_own_order()
    {
        var wrapped = new Serialization<string, int>(new() { ["z"] = 1, ["a"] = 2, ["名"] = 3 });
        var json = JsonSerializer.Serialize(wrapped);
        Assert.Equal(["z", "a", "名"], wrapped.keys);
        Assert.Equal([1, 2, 3], wrapped.values);

        var back = JsonSerializer.Deserialize<Serialization<string, int>>(json)!.ToDictionary();
        Assert.Equal(wrapped.ToDictionary(), back);
        Assert.Equal(["z", "a", "名"], back.Keys);
    }

    [Theory]
    [InlineData("""{"keys":["a","b","c"],"values":[1,2]}""", "a=1,b=2")]
    [InlineData("""{"keys":["a"],"values":[1,2]}""", "a=1")]
    [InlineData("""{"keys":[],"values":[]}""", "")]
    [InlineData("""{}""", "")]
    public void Reading_pairs_keys_and_values_up_to_the_shorter_list(string json, string expected)
    {
        // With keys a, b, c and values 1, 2 the unmatched c is dropped, and missing lists give an
        // empty dictionary.
        var read = JsonSerializer.Deserialize<Serialization<string, int>>(json)!.ToDictionary();
        Assert.Equal(expected, string.Join(",", read.Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void A_repeated_key_is_an_error_when_read() =>
        Assert.Throws<ArgumentException>(() =>
            JsonSerializer.Deserialize<Serialization<string, int>>("""{"keys":["a","a"],"values":[1,2]}"""));

    [Fact]
    public void The_callbacks_work_without_a_serialiser()
    {
        var wrapped = new Serialization<int, string>(new() { [1] = "one" });
        // This fills the lists with the existing pair, so the rebuilt dictionary holds both 1 and
        // 2.
        wrapped.OnBeforeSerialize();
        wrapped.keys.Add(2);
        wrapped.values.Add("two");
        wrapped.OnAfterDeserialize();
        Assert.Equal(new Dictionary<int, string> { [1] = "one", [2] = "two" }, wrapped.ToDictionary());
    }
}
