using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>What lies on top at a point of the screen: what a player sees there, and what a press there would reach.</summary>
public static class ScreenTop
{
    /// <summary>The canvas a press at <paramref name="screenPoint"/> (pixels, y up) goes to this frame; null when no canvas has a target there.</summary>
    public static Canvas? CanvasAt(World world, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.State.Get<PointerOwner>().At(world, screenPoint);
    }
}
