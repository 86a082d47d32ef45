/*
 * Checks the two name registries used in rendering: layer names by number, with their bit masks,
 * and sorting layers with an order value. Both are static and shared with other tests, so the
 * names carry a prefix of their own and layer 20 is cleared at the end.
 */
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

public class LayerTests
{
    [Fact]
    public void Layer_names_map_both_ways_and_built_ins_stay()
    {
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
        Assert.Equal("", LayerMask.LayerToName(40));

        LayerMask.SetLayerName(20, "Layer Tests Enemies");
        Assert.Equal(20, LayerMask.NameToLayer("Layer Tests Enemies"));
        // An unknown name adds no bit: 1048576 + 32 is the whole mask.
        Assert.Equal((1 << 20) | (1 << 5), LayerMask.GetMask("Layer Tests Enemies", "UI", "missing"));
        // Layer 5 is built in and keeps its name; below, a name in use cannot be given to a second
        // layer.
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(5, "Menus"));
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(21, "Layer Tests Enemies"));
        LayerMask.SetLayerName(20, null);
        Assert.Equal(-1, LayerMask.NameToLayer("Layer Tests Enemies"));
    }

    [Fact]
    public void Sorting_layers_keep_default_first_and_order_values_by_position()
    {
        int top = SortingLayer.Add("Layer Tests Top");
        int below = SortingLayer.Insert("Layer Tests Below", 0);

        // Adding an existing name returns its id instead of making a second layer.
        Assert.Equal(top, SortingLayer.Add("Layer Tests Top"));
        Assert.Equal("Layer Tests Top", SortingLayer.IDToName(top));
        Assert.True(SortingLayer.GetLayerValueFromID(below) < SortingLayer.GetLayerValueFromName(SortingLayer.DefaultName));
        Assert.True(SortingLayer.GetLayerValueFromID(top) > 0);
        // An unknown id gives 0 rather than an error, so only IsValid tells that it is unknown.
        Assert.Equal(0, SortingLayer.GetLayerValueFromID(12345));
        Assert.Equal(0, SortingLayer.NameToID("Default"));
        Assert.False(SortingLayer.IsValid(12345));
    }
}
