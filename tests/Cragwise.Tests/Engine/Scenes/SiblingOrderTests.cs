/*
 * Checks that moving a child among three siblings puts it at the requested index, clamps an index
 * outside the list and keeps the index it reports in step with its place.
 */
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

public sealed class SiblingOrderTests
{
    private static readonly string[] s_names = ["a", "b", "c"];

    /// <summary>
    /// The moved child c starts at index 2, so 9 is cut to 2 and leaves it there, while -3 is
    /// raised to 0 and puts it first.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "c", "a", "b" })]
    [InlineData(1, new[] { "a", "c", "b" })]
    [InlineData(2, new[] { "a", "b", "c" })]
    [InlineData(9, new[] { "a", "b", "c" })]
    [InlineData(-3, new[] { "c", "a", "b" })]
    public void A_child_moves_to_its_index_among_its_siblings_clamped_to_the_list(int index, string[] order)
    {
        var parent = new SceneObject("p");
        var children = s_names.Select(n => new SceneObject(n)).ToArray();
        foreach (var child in children)
            child.Transform.SetParent(parent.Transform);

        children[2].Transform.SetSiblingIndex(index);

        Assert.Equal(order, Enumerable.Range(0, 3).Select(i => parent.Transform.GetChild(i).SceneObject.Name));
        Assert.Equal(Array.IndexOf(order, "c"), children[2].Transform.GetSiblingIndex());
        // A transform without a parent reports index 0.
        Assert.Equal(0, parent.Transform.GetSiblingIndex());
    }
}
