using System.Globalization;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>The cash balance, kept in the preferences under "Cash", and the labels that show it.</summary>
public sealed class SaveManager : Component
{
    public const string CASH_KEY = "Cash";

    public List<Label> Cashtxt = [];

    /// <summary>The live manager; when the stored one is gone, the first one in the loaded scenes.</summary>
    public static SaveManager? Instance => WorldInstance<SaveManager>.Found;

    /// <summary>Reads the balance; writing adds the value written to it (negative to spend) and refreshes the labels.</summary>
    public int Cash
    {
        get => World.Preferences?.GetInt(CASH_KEY) ?? 0;
        set
        {
            // A balance that would pass the integer range stops at its end rather than wrapping round.
            var balance = (int)Math.Clamp((long)Cash + value, int.MinValue, int.MaxValue);
            World.Preferences?.SetInt(CASH_KEY, balance);
            UpdateCashText();
        }
    }

    public void AddCash(int cash) => Cash = cash;

    public bool HaveCash(int cost) => Cash >= cost;

    public void UpdateCashText()
    {
        var text = Cash.ToString(CultureInfo.InvariantCulture);
        foreach (var label in Cashtxt)
        {
            if (label != null)
                label.Text = text;
        }
    }

    public void Init() => UpdateCashText();

    protected override void Awake()
    {
        WorldInstance<SaveManager>.Offer(this);
        UpdateCashText();
    }
}
