namespace Cragwise.Tests.Game.Checking;

/// <summary>The small levels written for the checker's tests, copied beside the tests.</summary>
internal static class CheckLevels
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Game", "Checking", "Levels", name + ".json");
}
