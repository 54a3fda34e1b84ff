/*
 * Satisfies the renderer contract with an empty Present, so frames are discarded.
 */
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Platform;

public sealed class NullRenderer : IRenderer
{
    public void Present(World world)
    {
    }
}
