using System.Diagnostics;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;
using Raylib_cs;
using EngineCamera = Kestrova.Engine.Rendering.Camera;
using EngineColor = Kestrova.Engine.Rendering.Color;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Presents each frame in the window: the scene through its camera, the canvases over it, and, when one
/// was asked for, a screenshot of the finished picture. Needs an open window.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly EngineColor NoCamera = new(0.08f, 0.09f, 0.11f);

    private readonly LitShader _shader;
    private readonly MaterialLibrary _materials;
    private readonly SceneDrawer _scene;
    private readonly UiFont _font;
    private readonly CanvasDrawer _canvas;
    private Scene? _lastScene;
    private EngineCamera? _camera;
    private string? _capturePath;

    /// <param name="glyphs">The HUD's typeface, baking since before the window opened.</param>
    public RaylibRenderer(GlyphAtlas glyphs)
    {
        _shader = new LitShader();
        _materials = new MaterialLibrary(_shader);
        _scene = new SceneDrawer(_materials);
        _font = UiFont.Load(glyphs);
        _canvas = new CanvasDrawer(_font);
    }

    /// <summary>Why the HUD fell back to raylib's font; null when the system font loaded.</summary>
    public string? FontProblem => _font.Problem;

    /// <summary>Waits for the GPU to finish each frame before the swap, so that <see cref="LastDrawnAt"/> times the whole of its drawing; for measured runs.</summary>
    public bool WaitForGpu { get; set; }

    /// <summary>When the last frame's drawing was handed over (finished, with <see cref="WaitForGpu"/>), before the swap; a <see cref="Stopwatch"/> timestamp.</summary>
    public long LastDrawnAt { get; private set; }

    /// <summary>Whether the last requested screenshot was written.</summary>
    public bool? LastCaptureSucceeded { get; private set; }

    /// <summary>Saves the next presented frame as a PNG at <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path)
    {
        _capturePath = path;
        LastCaptureSucceeded = null;
    }

    /// <summary>Bytes allocated by <see cref="Present"/> on this thread since the renderer was made; drawing should add none.</summary>
    public long AllocatedBytes { get; private set; }

    public void Present(World world)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // A scene's camera is made with the scene: it is looked for once, when the scene comes.
        if (_lastScene != world.Scenes.ActiveScene || _camera is { IsDestroyed: true })
        {
            if (_lastScene != world.Scenes.ActiveScene)
                _canvas.ForgetLabels();
            _lastScene = world.Scenes.ActiveScene;
            _camera = world.FindFirstObjectByType<EngineCamera>();
        }
        _scene.ShowPhysics = world.Display.ShowPhysics;
        var camera = _camera is { IsActiveAndEnabled: true } ? _camera : null;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(MaterialLibrary.ToRaylib(camera?.Background ?? NoCamera));
        if (camera != null)
            _scene.Draw(world, camera);
        _canvas.Draw(world);
        Rlgl.DrawRenderBatchActive();
        if (_capturePath != null)
            Capture(_capturePath);
        if (WaitForGpu)
            GlFinish.Wait();
        LastDrawnAt = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _font.Dispose();
        _scene.Dispose();
        _materials.Dispose();
        _shader.Dispose();
    }

    /// <summary>Saves the picture as a PNG, the only kind the game writes; the folder is the caller's to provide.</summary>
    private void Capture(string path)
    {
        _capturePath = null;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* png;
            // The literal carries the terminating zero raylib reads up to.
            fixed (byte* kind = ".png"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)kind, &size);
            if (png == null)
            {
                LastCaptureSucceeded = false;
                return;
            }
            try
            {
                AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
                LastCaptureSucceeded = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LastCaptureSucceeded = false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
