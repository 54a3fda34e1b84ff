using System.Collections;
using Kestrova.Cragwise.App;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>
/// The main menu: grants the starting cash on the very first start, opens the rating, more-games and privacy
/// pages, and changes scene behind the leaf sweep and the loading screen, asking for an interstitial on the way.
/// </summary>
public sealed class MainMenu : Component
{
    public const string SCENE_NAME = "MainMenu";
    public const string NEW_GAME_KEY = "NewGame";
    public const string LEAVES_ID = "Loading";
    public const int STARTING_CASH = 250;
    public const float LEAVES_SECONDS = 1f;
    public const float LOADING_SECONDS = LeafCurtain.LOADING_SECONDS;

    public string PrivacyLink = "";
    public SceneObject? Loading;
    public AsyncOperation? operation;
    public TweenAnimation? AnimateLeaves;

    public void RateUs()
    {
        IGameAds.Instance?.RateUs();
        AudioManager.Instance?.PressButton();
    }

    public void MoreGames()
    {
        IGameAds.Instance?.MoreGames();
        AudioManager.Instance?.PressButton();
    }

    public void OpenPrivacy()
    {
        World.UrlOpener.OpenUrl(PrivacyLink, Log);
        AudioManager.Instance?.PressButton();
    }

    public void SceneLoad(string scene)
    {
        StartRoutine(LoadingScene(scene));
        AudioManager.Instance?.PressButton();
    }

    protected override void Start()
    {
        var preferences = World.Preferences;
        if (preferences == null || preferences.GetInt(NEW_GAME_KEY) != 0)
            return;
        if (SaveManager.Instance is not { } save)
        {
            // Left unmarked, so the next start of the menu grants it instead.
            Log.Error("The main menu has no SaveManager; the starting cash waits for the next start.");
            return;
        }
        save.AddCash(STARTING_CASH);
        preferences.SetInt(NEW_GAME_KEY, 1);
    }

    private IEnumerator LoadingScene(string scene)
    {
        yield return LeafCurtain.Cover(AnimateLeaves, LEAVES_ID, LEAVES_SECONDS, Loading);
        IGameAds.Instance?.ShowAds();
        operation = World.Scenes.LoadSceneAsync(scene);
        while (!operation.IsDone)
            yield return null;
    }
}
