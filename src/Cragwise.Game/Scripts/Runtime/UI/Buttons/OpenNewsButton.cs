namespace Kestrova.Cragwise.Core.UI.Buttons;

/// <summary>Opens the game's news channel with the system's link handler.</summary>
public sealed class OpenNewsButton : BaseButton
{
    public const string NEWS_LINK = "https://t.me/cragwise_news";

    public override void OnClick() => World.UrlOpener.OpenUrl(NEWS_LINK, Log);
}
