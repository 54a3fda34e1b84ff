using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Platform;

public sealed class NullRenderer : IRenderer
{
    public int FramesPresented { get; private set; }

    public void Present(World world) => FramesPresented++;
}
