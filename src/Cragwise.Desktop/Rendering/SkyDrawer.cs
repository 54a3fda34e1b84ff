using System.Numerics;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>Paints the sky behind everything: from the zenith's blue down to the pale horizon, where the camera sees it, and a haze below.</summary>
public static class SkyDrawer
{
    public static void Draw(Camera3D camera, in SkyPalette sky)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var forward = camera.Target - camera.Position;
        var level = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var horizon = float.IsFinite(level.X)
            ? (int)Math.Clamp(Raylib.GetWorldToScreen(camera.Position + (level * 1000f), camera).Y, -height, 2f * height)
            : height / 2;
        var top = MaterialLibrary.ToRaylib(sky.Zenith);
        var pale = MaterialLibrary.ToRaylib(sky.Horizon);
        var below = MaterialLibrary.ToRaylib(sky.Below);
        if (horizon > 0)
            Raylib.DrawRectangleGradientV(0, 0, width, Math.Min(horizon, height), top, pale);
        if (horizon < height)
            Raylib.DrawRectangleGradientV(0, Math.Max(horizon, 0), width, height - Math.Max(horizon, 0), pale, below);
    }
}
