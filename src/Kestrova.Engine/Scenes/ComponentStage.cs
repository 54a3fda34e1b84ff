namespace Kestrova.Engine.Scenes;

/// <summary>Where a component is in its life; tests assert on it.</summary>
public enum ComponentStage
{
    Created,
    Awoken,
    Started,
    Destroyed,
}
