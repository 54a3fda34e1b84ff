namespace Kestrova.Cragwise.Scenes;

/// <summary>What <see cref="ChosenLevel"/> keeps for one world.</summary>
internal sealed class ChosenLevelState
{
    public string? Path;
    public string? Text;
}
