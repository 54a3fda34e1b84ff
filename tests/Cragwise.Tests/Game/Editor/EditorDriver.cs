using System.Numerics;
using Kestrova.Cragwise.Editor;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Input;

namespace Cragwise.Tests.Game.Editor;

/// <summary>The editor scene in a headless engine, worked by a scripted mouse and keyboard as a player would.</summary>
internal sealed class EditorDriver : IDisposable
{
    private readonly TestWorld _engine = new(1d / 60d);
    private Vector2 _pointer;
    private bool _down;
    private bool _middle;
    private float _wheel;
    private readonly HashSet<string> _held = [];
    private readonly HashSet<string> _tapped = [];

    public EditorDriver(string path)
    {
        GameScenes.RegisterAll(_engine.World.Scenes);
        EditorSession.Of(_engine.World).PathToOpen = path;
        // Each save sets the bot on the level; a second of it is enough for what these tests look at.
        EditorSession.Of(_engine.World).CheckSeconds = 1d;
        _engine.Host.Input.Script = (state, _) =>
        {
            state.SetPointer(_pointer, _down);
            state.SetButton(InputNames.MiddleButton, _middle);
            state.SetAxis(InputNames.ScrollWheel, _wheel);
            foreach (var name in (string[])[InputNames.Control, InputNames.Shift, InputNames.Cancel, .. InputNames.EditorKeys])
                state.SetButton(name, _held.Contains(name), _tapped.Contains(name));
            _tapped.Clear();
            _wheel = 0f;
        };
        _engine.World.Scenes.LoadScene(EditorScene.Name);
        View.LooksOnWorker = false;
        Frames(2);
    }

    public TestWorld Engine => _engine;

    public EditorView View => _engine.World.FindFirstObjectByType<EditorView>()!;

    public LevelEditor Editor => EditorSession.Of(_engine.World).Editor!;

    public void Frames(int count = 1) => _engine.Frames(count);

    /// <summary>Presses the left button over the level at <paramref name="at"/> (metres) and lets it go the next frame.</summary>
    public void Click(Vector2 at) => ClickScreen(View.View.ToScreen(at));

    public void ClickScreen(Vector2 screen)
    {
        (_pointer, _down) = (screen, true);
        Frames();
        _down = false;
        Frames();
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        (_pointer, _down) = (View.View.ToScreen(from), true);
        Frames();
        _pointer = View.View.ToScreen(to);
        Frames(3);
        _down = false;
        Frames();
    }

    public void MiddleDrag(Vector2 fromScreen, Vector2 toScreen)
    {
        (_pointer, _middle) = (fromScreen, true);
        Frames();
        _pointer = toScreen;
        Frames();
        _middle = false;
        Frames();
    }

    public void Wheel(Vector2 screen, float notches)
    {
        (_pointer, _wheel) = (screen, notches);
        Frames();
    }

    /// <summary>
    /// The frame of one press of <paramref name="key"/> alone: a scene it asks for is loaded at its end and
    /// has yet to start, so its objects can still be set up before they run.
    /// </summary>
    public void Press(string key)
    {
        _tapped.Add(key);
        Frames();
    }

    /// <summary>One press of <paramref name="key"/>, with the modifiers held through it.</summary>
    public void Key(string key, params string[] modifiers)
    {
        foreach (var modifier in modifiers)
            _held.Add(modifier);
        _tapped.Add(key);
        Frames();
        _held.Clear();
        Frames();
    }

    /// <summary>A check a save started still writes its verdict into the data folder: it ends before the folder goes.</summary>
    public void Dispose()
    {
        EditorSession.Of(_engine.World).Check?.Idle.Wait(TimeSpan.FromMinutes(2));
        _engine.Dispose();
    }
}
