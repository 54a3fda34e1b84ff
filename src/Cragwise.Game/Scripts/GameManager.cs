using System.Collections;
using Kestrova.Cragwise.App;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>
/// The climbing scene's manager: opens the scene behind the parting leaves, leaves it behind the rising ones,
/// and completes the climb when the torso reaches the finish: cash, the end of the HUD and of the in-game ads,
/// and after a while the way back to the main menu.
/// </summary>
public sealed class GameManager : Component
{
    public const string IN_ID = "LoadingIn";
    public const string OUT_ID = "LoadingOut";
    public const int COMPLETE_CASH = 1000;
    public const float IN_SECONDS = 1.5f;
    public const float OUT_SECONDS = 1f;
    public const float COMPLETE_WAIT_SECONDS = 7f;

    public AsyncOperation? operation;
    public SceneObject? loading;
    public TweenAnimation? AnimateLeaves;
    public List<Action> OnComplete = [];
    public SceneObject? CompleteTrigger;
    public Routine? co;
    public SceneObject? AdsHandler;
    public SceneObject? UI;
    public SceneObject? Env;

    /// <summary>The live manager: the first one its world registered that still lives.</summary>
    public static GameManager? Instance => WorldInstance<GameManager>.Found;

    /// <summary>Whether this visit's climb has been completed; the finish pays once per visit.</summary>
    public bool IsCompleted { get; private set; }

    public void LoadScene(string str) => StartRoutine(SceneLoad(str));

    public void Complete()
    {
        if (IsCompleted)
            return;
        IsCompleted = true;
        CompleteTrigger?.SetActive(false);
        if (SaveManager.Instance is { } save)
            save.AddCash(COMPLETE_CASH);
        else
            Log.Error("The climb was completed without a SaveManager in the scene; its cash was not added.");
        UI?.SetActive(false);
        AdsHandler?.SetActive(false);
        StopRoutine(co);
        co = StartRoutine(Completion());
        foreach (var listener in OnComplete)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, "A listener of the completed climb");
            }
        }
    }

    public void CompleteNow()
    {
        StopRoutine(co);
        co = null;
        StartRoutine(SceneLoad(MainMenu.SCENE_NAME));
        IGameAds.Instance?.ShowAds();
    }

    protected override void Awake() => WorldInstance<GameManager>.Offer(this);

    protected override void Start() => StartRoutine(Entry());

    private IEnumerator Entry()
    {
        World.Time.TimeScale = 1f;
        Env?.SetActive(true);
        AnimateLeaves?.Play(IN_ID);
        yield return new WaitForSecondsRealtime(IN_SECONDS);
        AnimateLeaves?.SceneObject.SetActive(false);
    }

    private IEnumerator SceneLoad(string str)
    {
        World.Time.TimeScale = 1f;
        PauseProvider.Instance?.ResumeGame();
        yield return LeafCurtain.Cover(AnimateLeaves, OUT_ID, OUT_SECONDS, loading);
        operation = World.Scenes.LoadSceneAsync(str);
        while (!operation.IsDone)
            yield return null;
    }

    private IEnumerator Completion()
    {
        yield return new WaitForSeconds(COMPLETE_WAIT_SECONDS);
        StartRoutine(SceneLoad(MainMenu.SCENE_NAME));
        IGameAds.Instance?.ShowAds();
    }
}
