using System.Collections;
using System.Globalization;
using Kestrova.Cragwise.App;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>
/// The skin shop: browse the skins one by one on the preview climber, buy the shown one with cash, select an
/// owned one and climb, or go back to the menu. When cash is short, a panel offers some with a rewarded ad.
/// Ownership and the last choice live in the preference store; only the open shop's flags are kept here.
/// </summary>
public sealed class SkinSelection : Component
{
    public const string LAST_SELECTED_KEY = "LastSelectedCharacterIndex";
    private const string CHARACTER_KEY = "Character";
    private const string GAME_SCENE = "Game";
    private const string LEAVES_IN = "LoadingIn";
    private const string LEAVES_OUT = "LoadingOut";
    private const string OPENED_EVENT = "In_SkinSelection";
    private const int GIFT_CASH = 250;
    private const float LEAVES_IN_SECONDS = 1.2f;
    private const float LEAVES_OUT_SECONDS = 1f;

    public ClimberRenderer? PlayerMesh;
    public List<ClimberSkin> Skins = [];
    public List<int> Price = [];
    public Button? leftButton;
    public Button? rightButton;
    public Button? selectButton;
    public Button? buyButton;
    public Label? priceText;

    /// <summary>The shown skin's name.</summary>
    public Label? nameText;
    public SceneObject? NotEnoughCashPanel;
    public AsyncOperation? operation;
    public SceneObject? loading;
    public TweenAnimation? AnimateLeaves;
    public int currentCharacterIndex;
    public List<bool> characterPurchased = [];

    private Routine? _sceneLoad;

    /// <summary>The key that marks the skin at <paramref name="index"/> as owned: "Character3" for skin 3.</summary>
    public static string OwnedKey(int index) => CHARACTER_KEY + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the skin <paramref name="direction"/> steps away, if there is one.</summary>
    public void SwitchCharacter(int direction)
    {
        var candidate = (long)currentCharacterIndex + direction;
        if (candidate >= 0 && candidate < Skins.Count)
        {
            currentCharacterIndex = (int)candidate;
            UpdateUI();
        }
        Click();
    }

    /// <summary>Buys the shown skin if the balance covers it; otherwise opens the not-enough-cash panel.</summary>
    public void PurchaseCharacter()
    {
        var index = currentCharacterIndex;
        if (!characterPurchased[index])
        {
            var save = SaveManager.Instance;
            if (save == null || !save.HaveCash(Price[index]))
            {
                NotEnoughCashPanel?.SetActive(true);
            }
            else
            {
                save.Cash = -Price[index];
                World.Preferences?.SetInt(OwnedKey(index), 1);
                characterPurchased[index] = true;
                SavePreferences();
                UpdateUI();
            }
        }
        Click();
    }

    public void SelectCharacter()
    {
        SavePreferences();
        LoadScene(GAME_SCENE);
        Click();
    }

    public void Back()
    {
        LoadScene(MainMenu.SCENE_NAME);
        Click();
    }

    /// <summary>The panel's offer: the cash at once, whatever becomes of the rewarded ad that follows.</summary>
    public void GiveCash()
    {
        SaveManager.Instance?.AddCash(GIFT_CASH);
        NotEnoughCashPanel?.SetActive(false);
        IGameAds.Instance?.ShowRewardedAds();
        Click();
    }

    /// <summary>The panel's other way out: it goes, and nothing else changes.</summary>
    public void CloseCashPanel()
    {
        NotEnoughCashPanel?.SetActive(false);
        Click();
    }

    public void LoadScene(string str)
    {
        StopRoutine(_sceneLoad);
        _sceneLoad = StartRoutine(SceneLoad(str));
    }

    /// <summary>Arrows where there is a skin to go to, the shown skin on the preview, and select or buy with its price.</summary>
    public void UpdateUI()
    {
        var index = currentCharacterIndex;
        leftButton?.SceneObject.SetActive(index > 0);
        rightButton?.SceneObject.SetActive(index < Skins.Count - 1);
        if (PlayerMesh != null)
            PlayerMesh.Skin = Skins[index];
        nameText?.Text = Skins[index].Name;
        var owned = characterPurchased[index];
        selectButton?.SceneObject.SetActive(owned);
        buyButton?.SceneObject.SetActive(!owned);
        if (priceText == null)
            return;
        priceText.SceneObject.SetActive(!owned);
        // In the coin the balance is shown in: the price label carries the same coin as the cash box.
        if (!owned)
            priceText.Text = Price[index].ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        if (Skins.Count == 0 || Price.Count != Skins.Count)
        {
            // Nothing could be shown or priced; the scene stays as built, with its way back.
            Log.Error($"The skin selection needs a price for each of at least one skin; it has {Skins.Count} skins and {Price.Count} prices.");
            return;
        }
        StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        Time.TimeScale = 1f;
        characterPurchased = new List<bool>(new bool[Skins.Count]) { [0] = true };
        LoadPreferences();
        UpdateUI();
        AnimateLeaves?.Play(LEAVES_IN);
        yield return new WaitForSecondsRealtime(LEAVES_IN_SECONDS);
        AnimateLeaves?.SceneObject.SetActive(false);
        IGameAnalytics.Instance?.LogEvent(OPENED_EVENT);
    }

    private void LoadPreferences()
    {
        var preferences = World.Preferences;
        var last = preferences?.GetInt(LAST_SELECTED_KEY) ?? 0;
        currentCharacterIndex = last < 0 || last >= Skins.Count ? 0 : last;
        for (var i = 0; i < characterPurchased.Count; i++)
        {
            if (preferences?.GetInt(OwnedKey(i)) == 1)
                characterPurchased[i] = true;
        }
    }

    private void SavePreferences()
    {
        World.Preferences?.SetInt(OwnedKey(currentCharacterIndex), 1);
        World.Preferences?.SetInt(LAST_SELECTED_KEY, currentCharacterIndex);
    }

    private IEnumerator SceneLoad(string str)
    {
        Time.TimeScale = 1f;
        yield return LeafCurtain.Cover(AnimateLeaves, LEAVES_OUT, LEAVES_OUT_SECONDS, loading);
        IGameAds.Instance?.ShowAds();
        operation = World.Scenes.LoadSceneAsync(str);
        while (!operation.IsDone)
            yield return null;
    }

    private static void Click() => AudioManager.Instance?.PressButton();
}
