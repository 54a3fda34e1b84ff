namespace Kestrova.Cragwise.Content;

/// <summary>A level file judged and not built: what a list of levels shows of it.</summary>
/// <param name="Height">From the water surface to the bottom of the finish, as <see cref="Core.Gameplay.GameLevel.Height"/>.</param>
public sealed record LevelSummary(LevelIdentity Identity, LevelInfo Info, float Height);
