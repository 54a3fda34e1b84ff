namespace Kestrova.Engine.Scenes;

/// <summary>Hears each stage of every frame of a world, on its thread: a recorder, or a recording played back.</summary>
public interface IFrameStageObserver
{
    void Reached(World world, FrameStage stage);
}
