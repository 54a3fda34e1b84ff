using Kestrova.Engine.Particles;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>Draws the live particles of every system as soft dots facing the camera.</summary>
public sealed unsafe class ParticleDrawer : IKindDrawer, IDisposable
{
    // Room for busy scenes up front: growing this mid-climb would allocate.
    private readonly List<ParticleSystem> _systems = new(128);
    private readonly Texture2D _dot;

    public ParticleDrawer()
    {
        var dot = Sprite.Circle(32);
        fixed (byte* data = dot.Pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = dot.Width, Height = dot.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _dot = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public bool Take(Component component)
    {
        if (component is not ParticleSystem system)
            return false;
        if (system is { IsActiveAndEnabled: true, Count: > 0 })
            _systems.Add(system);
        return true;
    }

    public void Clear() => _systems.Clear();

    public void Draw(Camera3D camera)
    {
        if (_systems.Count == 0)
            return;
        // Soft dots blend over each other in any order; they must not hide one another through the depth buffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var system in _systems)
        {
            foreach (ref readonly var particle in system.Particles)
                Raylib.DrawBillboard(camera, _dot, RenderSpace.Point(particle.Position), system.SizeOf(particle), MaterialLibrary.ToRaylib(system.ColorOf(particle)));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
