/*
 * Keeps the dependencies between the assemblies running one way: the app layer builds on the
 * gameplay, and neither refers to the desktop. Each assembly is found through a type that lives in
 * it, and its list of references is then searched by name.
 */
using System.Reflection;
using Kestrova.Cragwise.Desktop.Cli;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game;

public sealed class GameAssemblyTests
{
    private static readonly Assembly Gameplay = typeof(GameScenes).Assembly;
    private static readonly Assembly AppLayer = typeof(AppLayerScenes).Assembly;
    private static readonly Assembly Desktop = typeof(GameRunner).Assembly;

    /// <summary>
    /// The list holds only direct references that the assembly's code really uses, so an unused
    /// project reference would not show up here.
    /// </summary>
    private static string[] References(Assembly assembly) => [.. assembly.GetReferencedAssemblies().Select(reference => reference.Name!)];

    [Fact]
    public void The_gameplay_assembly_references_neither_the_app_layer_nor_the_desktop()
    {
        var references = References(Gameplay);

        Assert.Equal("Cragwise.Game", Gameplay.GetName().Name);
        Assert.Contains("Kestrova.Engine", references);
        Assert.DoesNotContain(AppLayer.GetName().Name, references);
        Assert.DoesNotContain(Desktop.GetName().Name, references);
    }

    [Fact]
    public void The_app_layer_is_an_assembly_of_its_own_over_the_gameplay_one()
    {
        var references = References(AppLayer);

        Assert.Equal("Cragwise.AppLayer", AppLayer.GetName().Name);
        Assert.Contains(Gameplay.GetName().Name, references);
        Assert.DoesNotContain(Desktop.GetName().Name, references);
    }
}
