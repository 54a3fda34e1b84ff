using System.Numerics;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The periodic in-game ad: its timer under a parent of the scene's choosing, and its countdown card in the
/// HUD, centred, just above the gameplay controls so that the pause panel and the controls card still cover it.
/// The countdown pauses nothing, so the card dims nothing around it: the climber stays in view.
/// </summary>
public static class AdCountdown
{
    public const string HolderName = "AdCountdown";
    public const string TimerName = "AdPauseTimer";
    public const string PanelName = "AdPausePanel";
    public const string CardName = "AdPauseCard";
    public const string HeaderName = "Header";

    private static readonly Vector2 CardSize = new(460f, 170f);
    private static readonly Color CardColor = new(0.12f, 0.15f, 0.2f, 0.96f);
    private static readonly Color Ink = new(1f, 1f, 1f);

    /// <summary>
    /// Adds the timer as a child of <paramref name="parent"/> with an ad every <paramref name="delaySeconds"/>,
    /// and its card to <paramref name="hud"/>, whose gameplay controls it hides during the countdown.
    /// </summary>
    public static AdPauseTimer Add(SceneObject parent, Canvas hud, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(hud);
        var root = hud.SceneObject.Transform;
        var gameplay = root.Find(GameHud.GameplayName)?.SceneObject
            ?? throw new ArgumentException($"The HUD has no '{GameHud.GameplayName}'.", nameof(hud));

        var timerObject = new SceneObject(TimerName);
        timerObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var timer = timerObject.AddComponent<AdPauseTimer>();
        timer._delay = delaySeconds;
        timer._gameplayUserInterface = gameplay;
        timer._panel = Panel(hud.SceneObject);
        timer._panel.Transform.SetSiblingIndex(gameplay.Transform.GetSiblingIndex() + 1);
        return timer;
    }

    private static AdPausePanel Panel(SceneObject hud)
    {
        var panelObject = hud.AddChild(PanelName);
        panelObject.AddComponent<RectTransform>().Stretch();

        var card = panelObject.AddChild(CardName);
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = MenuWidgets.Rounded;
        cardImage.Color = CardColor;
        cardImage.RaycastTarget = false;

        var header = card.AddChild(HeaderName);
        header.AddComponent<RectTransform>().Stretch(16f);
        var label = header.AddComponent<Label>();
        label.FontSize = 44f;
        label.Color = Ink;

        // Hidden until the first countdown: the panel's own enabling starts the count.
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent<AdPausePanel>();
        panel._panel = cardImage;
        panel._header = label;
        panel._startSize = Vector3.One;
        panel._endSize = new Vector3(1.08f, 1.08f, 1f);
        panel._mediumAnimationDuration = 0.14f;
        panel._endAnimationDuration = 0.1f;
        return panel;
    }
}
