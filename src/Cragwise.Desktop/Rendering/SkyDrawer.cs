using System.Numerics;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Paints the sky behind everything: from the zenith's blue down to the pale horizon, where the camera
/// sees it, and a haze below. It is drawn after the solids, on a screen-filling card just short of the far
/// clip, so that the depth test leaves out every pixel the world already covers; and without blending, as
/// it is opaque.
/// </summary>
public static class SkyDrawer
{
    /// <summary>Draws the sky for <paramref name="camera"/> in its 3D mode; <paramref name="farClip"/> is the camera's far clip distance.</summary>
    public static void Draw(Camera3D camera, in SkyPalette sky, float farClip)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var (forward, right, up) = RenderSpace.ViewAxes(camera, width / (float)height);
        var level = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var horizon = float.IsFinite(level.X)
            ? Math.Clamp(Raylib.GetWorldToScreen(camera.Position + (level * 1000f), camera).Y, -height, 2f * height)
            : height / 2f;
        horizon = MathF.Truncate(horizon);
        var distance = farClip * 0.99f;
        var card = new Card(camera.Position + (forward * distance), right * distance, up * distance, height);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Triangles);
        if (horizon > 0)
            card.Band(0f, MathF.Min(horizon, height), MaterialLibrary.ToRaylib(sky.Zenith), MaterialLibrary.ToRaylib(sky.Horizon));
        if (horizon < height)
            card.Band(MathF.Max(horizon, 0f), height, MaterialLibrary.ToRaylib(sky.Horizon), MaterialLibrary.ToRaylib(sky.Below));
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The plane the sky is painted on, addressed in screen rows from the top.</summary>
    private readonly record struct Card(Vector3 Centre, Vector3 HalfWidth, Vector3 HalfHeight, float Rows)
    {
        /// <summary>A band across the screen from row <paramref name="top"/> to <paramref name="bottom"/>, shading from one colour to the other.</summary>
        public void Band(float top, float bottom, Color upper, Color lower)
        {
            var a = Row(top);
            var b = Row(bottom);
            Vertex(a - HalfWidth, upper);
            Vertex(b - HalfWidth, lower);
            Vertex(b + HalfWidth, lower);
            Vertex(a - HalfWidth, upper);
            Vertex(b + HalfWidth, lower);
            Vertex(a + HalfWidth, upper);
        }

        private Vector3 Row(float row) => Centre + (HalfHeight * (1f - (2f * row / Rows)));

        private static void Vertex(Vector3 p, Color color)
        {
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }
}
