using System.Reflection;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game;

public sealed class GameAssemblyTests
{
    private static readonly Assembly Gameplay = typeof(GameScenes).Assembly;
    private static readonly Assembly AppLayer = typeof(AppLayerScenes).Assembly;

    private static string[] References(Assembly assembly) =>
        [.. assembly.GetReferencedAssemblies().Select(reference => reference.Name!).Where(name => !name.StartsWith("System", StringComparison.Ordinal) && name != "netstandard")];

    [Fact]
    public void The_gameplay_assembly_references_the_engine_and_the_services_only()
    {
        Assert.Equal("Cragwise.Game", Gameplay.GetName().Name);
        Assert.Equal(["Kestrova.Engine", "Kestrova.Services"], References(Gameplay).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_app_layer_is_an_assembly_of_its_own_over_the_gameplay_one()
    {
        Assert.Equal("Cragwise.AppLayer", AppLayer.GetName().Name);
        Assert.Contains(Gameplay.GetName().Name, References(AppLayer));
    }
}
