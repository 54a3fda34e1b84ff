namespace Kestrova.Services.Ads;

/// <summary>Whether the app is in front of the player; the values are those of the app state the ad layer reacts to.</summary>
public enum AppVisibility
{
    Background = 0,
    Foreground = 1,
}
