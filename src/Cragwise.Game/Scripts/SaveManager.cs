using System.Globalization;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>
/// The cash balance, kept in the preference store, and the labels that show it. Writing <see cref="Cash"/>
/// adds to the balance: callers write what they earn, and the negated price of what they buy.
/// </summary>
public sealed class SaveManager : Component
{
    public const string CASH_KEY = "Cash";

    public List<Label> Cashtxt = [];

    /// <summary>The live manager; when the kept one is gone, the first one in the loaded scenes of its world.</summary>
    public static SaveManager? Instance => WorldInstance<SaveManager>.Found;

    /// <summary>
    /// The stored balance; a value written is added to it, and every label shows the new one. A balance below
    /// nothing, which only a hand-edited file holds, is mended to 0 with one warning.
    /// </summary>
    public int Cash
    {
        get
        {
            if (World.Preferences is not { } preferences)
                return 0;
            var cash = preferences.GetInt(CASH_KEY);
            if (cash >= 0)
                return cash;
            PlayerSettings.Mended(World, CASH_KEY, cash.ToString(CultureInfo.InvariantCulture), "0");
            preferences.SetInt(CASH_KEY, 0);
            return 0;
        }
        set
        {
            // Past the ends of an int the balance stays at the end rather than wrap round to the other sign.
            var sum = Math.Clamp((long)Cash + value, int.MinValue, int.MaxValue);
            World.Preferences?.SetInt(CASH_KEY, (int)sum);
            UpdateCashText();
        }
    }

    public void AddCash(int cash) => Cash = cash;

    public bool HaveCash(int cost) => Cash >= cost;

    /// <summary>Every label shows the balance in plain digits.</summary>
    public void UpdateCashText()
    {
        var text = Cash.ToString(CultureInfo.InvariantCulture);
        foreach (var label in Cashtxt)
            label.Text = text;
    }

    public void Init() => UpdateCashText();

    protected override void Awake()
    {
        WorldInstance<SaveManager>.Offer(this);
        UpdateCashText();
    }
}
