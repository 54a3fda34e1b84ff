using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.App;

/// <summary>The player's privacy choices, which the app layer's consent manager answers once it comes to life.</summary>
public interface IPrivacyOptions
{
    /// <summary>The live one: the first its world registered that still lives.</summary>
    static IPrivacyOptions? Instance => WorldInstance<IPrivacyOptions>.Found;

    /// <summary>Brings the consent form back, for the player to change the answer.</summary>
    void ShowPolicy();
}
