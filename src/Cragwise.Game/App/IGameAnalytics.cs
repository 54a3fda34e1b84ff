using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.App;

/// <summary>The game's way to analytics, which the app layer's analytics gateway answers once it comes to life.</summary>
public interface IGameAnalytics
{
    /// <summary>The live one: the first its world registered that still lives.</summary>
    static IGameAnalytics? Instance => WorldInstance<IGameAnalytics>.Found;

    /// <summary>Records one event without parameters, under a cleaned-up name made of <paramref name="str"/>.</summary>
    void LogEvent(string str);
}
