namespace Kestrova.Engine.Scenes;

/// <summary>Something that mirrors a transform elsewhere (a physics body) and must hear when code moves it.</summary>
internal interface ITransformFollower
{
    void TransformMoved();
}
