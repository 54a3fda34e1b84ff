using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Platform;

/// <summary>Presents a frame of the world; the desktop draws it, headless runs draw nothing.</summary>
public interface IRenderer
{
    void Present(World world);
}
